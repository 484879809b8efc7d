using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>Keyboard shortcuts for the on-screen buttons: S sells, 1 / 2 / 3 buy the upgrades, Esc pauses.</summary>
internal static class ShortcutKeys
{
    /// <summary>The keys that went down (or, for the tap, are held) this frame.</summary>
    public static ControlFrame Read()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        return new ControlFrame
        {
            // Alt+Enter is the fullscreen switch, not a tap.
            Tap = IsKeyDown(KeyboardKey.Space) || (!alt && (IsKeyDown(KeyboardKey.Enter) || IsKeyDown(KeyboardKey.KpEnter))),
            TapPressed = IsKeyPressed(KeyboardKey.Space) || (!alt && (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter))),
            Sell = IsKeyPressed(KeyboardKey.S),
            BuyJump = IsKeyPressed(KeyboardKey.One) || IsKeyPressed(KeyboardKey.Kp1),
            BuyLevel = IsKeyPressed(KeyboardKey.Two) || IsKeyPressed(KeyboardKey.Kp2),
            BuyIncome = IsKeyPressed(KeyboardKey.Three) || IsKeyPressed(KeyboardKey.Kp3),
            Pause = IsKeyPressed(KeyboardKey.Escape),
        };
    }

    /// <summary>Any key, mouse button or touch went down this frame: the player is not on the gamepad.</summary>
    public static bool AnyOtherDevice() =>
        GetKeyPressed() != 0 || IsMouseButtonPressed(MouseButton.Left) || IsMouseButtonPressed(MouseButton.Right) || GetTouchPointCount() > 0;
}
