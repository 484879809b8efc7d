using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// Runs a scene frame by frame with a fixed time step and scripted input, with no window and no sound.
/// Tests, the benchmark and the autoplay player drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Scene scene, int screenWidth = 1080, int screenHeight = 1920, float frameTime = 1f / 60f)
    {
        Scene = scene;
        FrameTime = frameTime;
        scene.Input.ScreenWidth = screenWidth;
        scene.Input.ScreenHeight = screenHeight;
    }

    public Scene Scene { get; }
    public float FrameTime { get; set; }
    private bool _down;
    private Vector2? _pointer;

    /// <summary>Where the scripted pointer is, in window pixels; the centre of the screen by default.</summary>
    public Vector2 Pointer
    {
        get => _pointer ?? new Vector2(Scene.Input.ScreenWidth / 2f, Scene.Input.ScreenHeight / 2f);
        set => _pointer = value;
    }

    /// <summary>Runs one frame (of <see cref="FrameTime"/> unless given).</summary>
    public void Frame(float? dt = null)
    {
        Scene.Input.Feed(_down, Pointer);
        Scene.Step(dt ?? FrameTime);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of scene time have passed.</summary>
    public void Seconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Frames(n);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Puts the pointer down at a window pixel (the press is seen in the next frame).</summary>
    public void PointerDown(Vector2? at = null)
    {
        if (at.HasValue) Pointer = at.Value;
        _down = true;
        Scene.Input.Feed(true, Pointer);
    }

    public void PointerUp()
    {
        _down = false;
        Scene.Input.Feed(false, Pointer);
    }

    /// <summary>
    /// A press and release before the next frame, then that frame runs: it sees the press, and the frame after sees
    /// the release. A tap still waiting for its release lets that frame run first, so taps in a row are all pressed.
    /// </summary>
    public void Tap(Vector2? at = null)
    {
        for (int i = 0; i < PointerChanges.Capacity && Scene.Input.Waiting > 0; i++) Frame();
        if (at.HasValue) Pointer = at.Value;
        Scene.Input.FeedClick(Pointer);
        Scene.Step(FrameTime);
    }

    /// <summary>Taps the centre of an interface element, as a player would.</summary>
    public void TapElement(UiRect element)
    {
        var (min, size) = element.Resolve();
        Tap(Scene.Canvas.CanvasToScreen(min + size / 2f));
    }
}
