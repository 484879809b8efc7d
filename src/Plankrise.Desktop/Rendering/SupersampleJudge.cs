namespace Plankrise.Desktop;

/// <summary>
/// Whether supersampling is worth keeping, from the first frames of play: not when frames are slow overall, and
/// not when the big frame alone takes a good share of a frame at 60 Hz to draw. Four times the pixels is nothing
/// to a graphics card but most of the frame to a software renderer, where plain edges and a steady frame rate
/// are the better trade.
/// </summary>
public sealed class SupersampleJudge
{
    /// <summary>Average frame time above which the extra smoothness is not worth it.</summary>
    public const double SlowFrameMs = 24.0;

    /// <summary>
    /// Average time to draw the big frame above which it is not worth it either: a graphics card takes well under a
    /// millisecond, a software renderer about as long as a whole frame with plain edges.
    /// </summary>
    public const double SlowDrawMs = 6.0;

    /// <summary>Frames averaged, after the ones left to settle.</summary>
    public const int FramesToJudge = 40;

    /// <summary>The first frames compile shaders and fill caches; they say nothing about the frame rate.</summary>
    public const int FramesToSettle = 10;

    /// <summary>Frames this long are loading hitches, not the frame rate.</summary>
    public const double HitchMs = 250.0;

    private double _frameMs, _drawMs;
    private int _seen, _judged;

    /// <summary>Whether the judging is over, either way.</summary>
    public bool Done => _judged >= FramesToJudge;

    /// <summary>Average time the judged frames took to draw their big frame.</summary>
    public double AverageDrawMs => _judged == 0 ? 0 : _drawMs / _judged;

    /// <summary>
    /// One frame of play: its whole time and the time its big frame took to draw. True on the one frame that
    /// decides supersampling should go.
    /// </summary>
    public bool Watch(double frameMs, double bigFrameDrawMs)
    {
        if (Done || ++_seen <= FramesToSettle || frameMs >= HitchMs) return false;
        _frameMs += frameMs;
        _drawMs += bigFrameDrawMs;
        if (++_judged < FramesToJudge) return false;
        return _frameMs / _judged > SlowFrameMs || _drawMs / _judged > SlowDrawMs;
    }
}
