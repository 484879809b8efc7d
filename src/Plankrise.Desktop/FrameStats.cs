using System.Diagnostics;
using System.Globalization;

namespace Plankrise.Desktop;

/// <summary>How long frames take on this machine: the game's step, the drawing (with the buffer swap), and the whole frame.</summary>
internal sealed class FrameStats
{
    private long _frames;
    private double _stepMs, _drawMs, _worstFrameMs, _totalMs;
    private long _mark;
    private long _drawAllocMark, _drawAllocated, _drawFramesCounted;

    public void BeginFrame() => _mark = Stopwatch.GetTimestamp();

    /// <summary>Marks the start of drawing, for the count of bytes the drawing allocates (it should be none).</summary>
    public void DrawStarting() => _drawAllocMark = GC.GetAllocatedBytesForCurrentThread();

    public void StepDone(long started) => _stepMs += Ms(started);

    public void EndFrame(long drawStarted)
    {
        // The first frames fill the caches of texts and sounds; after them drawing should allocate nothing.
        if (_frames >= 10)
        {
            _drawAllocated += GC.GetAllocatedBytesForCurrentThread() - _drawAllocMark;
            _drawFramesCounted++;
        }
        _drawMs += Ms(drawStarted);
        double frame = Ms(_mark);
        _totalMs += frame;
        if (frame > _worstFrameMs && _frames > 0) _worstFrameMs = frame;
        _frames++;
    }

    public string Summary(int meshesDrawn, int meshesSkipped, int picturesShown, float smoothedShare)
    {
        double n = Math.Max(1, _frames);
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: {_frames}, step {_stepMs / n:F2} ms, draw {_drawMs / n:F2} ms, frame {_totalMs / n:F2} ms (worst {_worstFrameMs:F1} ms after the first), meshes drawn {meshesDrawn}, skipped {meshesSkipped}, interface pieces shown from kept pictures {picturesShown}, edges smoothed over {smoothedShare * 100f:F0} % of the window, drawing allocated {_drawAllocated / (double)Math.Max(1, _drawFramesCounted):F0} bytes a frame");
    }

    private static double Ms(long since) => Stopwatch.GetElapsedTime(since).TotalMilliseconds;
}
