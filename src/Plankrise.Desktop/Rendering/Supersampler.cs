using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Smooth edges where the driver gives no multisampling (a virtual screen, some software drivers): the frame is
/// drawn at twice the window's size into a texture and filtered down onto the window, which averages four samples
/// per pixel. Off when multisampling works. In play it is watched over the first frames and switched off for good
/// when it costs too much (see <see cref="SupersampleJudge"/>). Screenshots are not watched, so they keep the
/// smooth edges.
/// </summary>
internal sealed class Supersampler : IDisposable
{
    public const int Factor = 2;

    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _width, _height;
    private readonly SupersampleJudge _judge = new();
    private bool _drawing, _drewBig;
    private long _began;

    public Supersampler(bool enabled) => Enabled = enabled;

    public bool Enabled { get; private set; }

    /// <summary>Pixels drawn per window pixel this frame (read after <see cref="Begin"/>).</summary>
    public int Scale => _drawing ? Factor : 1;

    /// <summary>
    /// Milliseconds from <see cref="Begin"/> to the end of <see cref="End"/> in the last big frame: filtering the
    /// texture onto the window waits for it to be drawn, so a software renderer's filling is counted.
    /// </summary>
    public double LastDrawMs { get; private set; }

    /// <summary>What the judging of play has seen so far.</summary>
    public SupersampleJudge Judge => _judge;

    /// <summary>
    /// Draws a black triangle on white and looks for the grey of smoothed edges. The probe is drawn over before
    /// anything is shown.
    /// </summary>
    public static unsafe bool MultisamplingWorks()
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.White);
        DrawTriangle(new Vector2(4, 4), new Vector2(14, 60), new Vector2(60, 44), Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var colours = LoadImageColors(image);
        bool grey = false;
        int w = image.Width, h = Math.Min(image.Height, 64);
        for (int y = 0; y < h && !grey; y++)
        for (int x = 0; x < Math.Min(w, 64); x++)
        {
            byte r = colours[y * w + x].R;
            if (r > 24 && r < 230) { grey = true; break; }
        }
        UnloadImageColors(colours);
        UnloadImage(image);
        ClearBackground(Raylib_cs.Color.Black);
        EndDrawing();
        return grey;
    }

    /// <summary>Starts drawing the frame; afterwards draw at <see cref="Scale"/> times the window's size.</summary>
    public void Begin(int width, int height)
    {
        _drawing = false;
        _drewBig = false;
        // A minimised window has no size; there is nothing to smooth until it comes back.
        if (!Enabled || width <= 0 || height <= 0) return;
        int w = width * Factor, h = height * Factor;
        if (!_hasTarget || w != _width || h != _height)
        {
            if (_hasTarget) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(w, h);
            _hasTarget = IsRenderTextureValid(_target);
            if (!_hasTarget)
            {
                Enabled = false;
                return;
            }
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _width = w;
            _height = h;
        }
        BeginTextureMode(_target);
        _drawing = true;
        _began = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the big frame and filters it onto the window (call inside BeginDrawing).</summary>
    public void End(int width, int height)
    {
        if (!_drawing) return;
        _drawing = false;
        EndTextureMode();
        // Translucent panels leave the big frame's alpha below one; blending it onto the window would let older
        // frames show through, so it is copied as it is.
        ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up.
        var source = new Rectangle(0, 0, _width, -_height);
        DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        LastDrawMs = Stopwatch.GetElapsedTime(_began).TotalMilliseconds;
        _drewBig = true;
    }

    /// <summary>
    /// Watches the first frames of play (call once a frame, after <see cref="End"/>; see <see cref="SupersampleJudge"/>).
    /// True on the frame it is switched off.
    /// </summary>
    public bool JudgeFrame(double frameMs)
    {
        // A minimised window draws no big frame: nothing to judge.
        if (!Enabled || !_drewBig || !_judge.Watch(frameMs, LastDrawMs)) return false;
        Enabled = false;
        return true;
    }

    public void Dispose()
    {
        if (_hasTarget) UnloadRenderTexture(_target);
        _hasTarget = false;
    }
}
