using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>Keyboard shortcuts for the on-screen buttons: S sells, 1 / 2 / 3 buy the upgrades, Esc backs out or pauses.</summary>
internal static class ShortcutKeys
{
    /// <summary>The keys pressed this frame (from the key queue, so none is lost), and the tap keys held.</summary>
    public static ControlFrame Read(KeyPresses keys)
    {
        bool alt = AltDown();
        int taps = TapPresses(keys, alt);
        return new ControlFrame
        {
            Tap = TapHeld(alt),
            TapPressed = taps > 0,
            Sell = keys.Has(KeyboardKey.S),
            BuyJump = keys.Has(KeyboardKey.One) || keys.Has(KeyboardKey.Kp1),
            BuyLevel = keys.Has(KeyboardKey.Two) || keys.Has(KeyboardKey.Kp2),
            BuyIncome = keys.Has(KeyboardKey.Three) || keys.Has(KeyboardKey.Kp3),
            BackOrPause = keys.Has(KeyboardKey.Escape),
        };
    }

    /// <summary>Presses of the tap keys this frame. Alt+Enter is the fullscreen switch, not a tap.</summary>
    public static int TapPresses(KeyPresses keys, bool alt) =>
        keys.Times(KeyboardKey.Space) + (alt ? 0 : keys.Times(KeyboardKey.Enter) + keys.Times(KeyboardKey.KpEnter));

    /// <summary>Whether a tap key is held now.</summary>
    public static bool TapHeld(bool alt) =>
        IsKeyDown(KeyboardKey.Space) || (!alt && (IsKeyDown(KeyboardKey.Enter) || IsKeyDown(KeyboardKey.KpEnter)));

    public static bool AltDown() => IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
}
