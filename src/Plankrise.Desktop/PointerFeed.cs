using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The one pointer the game sees, from whatever the player uses: a touch, the left mouse button, or Space / Enter
/// held (a key "taps" the middle of the window, which is the play area).
/// </summary>
internal static class PointerFeed
{
    /// <summary>Whether the pointer is down, and where, in render pixels.</summary>
    public static (bool Down, Vector2 Position) Read(int renderWidth, int renderHeight)
    {
        // Raylib's positions are in window units; on a scaled display the render size differs.
        int sw = Math.Max(1, GetScreenWidth()), sh = Math.Max(1, GetScreenHeight());
        var toRender = new Vector2(renderWidth / (float)sw, renderHeight / (float)sh);

        if (GetTouchPointCount() > 0) return (true, GetTouchPosition(0) * toRender);
        var mouse = GetMousePosition() * toRender;
        if (IsMouseButtonDown(MouseButton.Left)) return (true, mouse);
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        // Alt+Enter is the fullscreen switch, not a tap.
        bool key = IsKeyDown(KeyboardKey.Space) || (!alt && (IsKeyDown(KeyboardKey.Enter) || IsKeyDown(KeyboardKey.KpEnter)));
        if (key) return (true, new Vector2(renderWidth * 0.5f, renderHeight * 0.5f));
        return (false, mouse);
    }
}
