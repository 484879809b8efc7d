using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The one rectangle of the window the game still shows while an opaque panel docked to a side (the open
/// inspector) hides the rest. The frame is drawn only inside it, so a software renderer does not pay for the pixels
/// the panel paints over straight after.
/// </summary>
internal readonly record struct FrameCut(int X, int Y, int Width, int Height)
{
    // The edge smoothing reads a few pixels around each one, so the world is drawn that far under the panel too.
    private const int SmoothingReach = 10;

    /// <summary>
    /// What stays in sight of a window <paramref name="width"/> x <paramref name="height"/> beside an opaque
    /// panel with the box given (window pixels), or null when the panel is not docked across a whole side (the
    /// game then shows in more than one rectangle and is drawn whole). <paramref name="seeThrough"/> pixels along
    /// the panel's inner edge may let the game through (its rounding and the edge's part pixel) and stay drawn.
    /// </summary>
    public static FrameCut? Beside(float x, float y, float w, float h, int width, int height, int seeThrough)
    {
        const float Near = 0.5f;
        if (width <= 0 || height <= 0 || w <= 0f || h <= 0f) return null;
        bool left = x <= Near, top = y <= Near, right = x + w >= width - Near, bottom = y + h >= height - Near;
        // Along the bottom: the game keeps the window above it.
        if (left && right && bottom && !top)
            return Clamp(0, 0, width, (int)MathF.Floor(y) + seeThrough, width, height);
        // Down the right: the game keeps the window left of it.
        if (top && bottom && right && !left)
            return Clamp(0, 0, (int)MathF.Floor(x) + seeThrough, height, width, height);
        return null;
    }

    private static FrameCut? Clamp(int x, int y, int w, int h, int width, int height)
    {
        w = Math.Min(w, width);
        h = Math.Min(h, height);
        return w >= width && h >= height ? null : new FrameCut(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    /// <summary>Keeps what follows to the world's part: the cut and the few pixels the edge smoothing reads beyond it.</summary>
    public void BeginWorld() => BeginScissorMode(X, Y, Width + SmoothingReach, Height + SmoothingReach);

    /// <summary>Keeps what follows to the cut itself (call while the world's part is still being drawn: what it sent keeps its reach).</summary>
    public void Begin() => BeginScissorMode(X, Y, Width, Height);

    public static void End() => EndScissorMode();
}
