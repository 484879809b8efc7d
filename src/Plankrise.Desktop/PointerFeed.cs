using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The one pointer the game sees, from whatever the player uses: a touch, the left mouse button, or a held tap
/// control (Space / Enter, the gamepad's south button), which "taps" the middle of the window, the play area.
/// </summary>
internal static class PointerFeed
{
    /// <summary>Whether the pointer is down, and where, in render pixels; <paramref name="tapHeld"/> is the keys' and pad's tap.</summary>
    public static (bool Down, Vector2 Position) Read(int renderWidth, int renderHeight, bool tapHeld)
    {
        // Raylib's positions are in window units; on a scaled display the render size differs.
        int sw = Math.Max(1, GetScreenWidth()), sh = Math.Max(1, GetScreenHeight());
        var toRender = new Vector2(renderWidth / (float)sw, renderHeight / (float)sh);

        if (GetTouchPointCount() > 0) return (true, GetTouchPosition(0) * toRender);
        var mouse = GetMousePosition() * toRender;
        if (IsMouseButtonDown(MouseButton.Left)) return (true, mouse);
        if (tapHeld) return (true, TapPoint(renderWidth, renderHeight));
        return (false, mouse);
    }

    /// <summary>Where a key or button tap lands: the middle of the window.</summary>
    public static Vector2 TapPoint(int renderWidth, int renderHeight) => new(renderWidth * 0.5f, renderHeight * 0.5f);
}
