using Plankrise.Engine;
using Plankrise.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>Keyboard shortcuts for the on-screen buttons: S sells, 1 / 2 / 3 buy the upgrades.</summary>
internal static class ShortcutKeys
{
    /// <summary>Presses the button of each shortcut key that went down this frame, as a click on it would.</summary>
    public static void Apply(Scene scene)
    {
        var ui = scene.Statics.Get<CanvasController>();
        if (ui == null) return;
        // A button that is hidden or not affordable ignores the press, exactly as it ignores a click.
        if (IsKeyPressed(KeyboardKey.S)) ui.SellButtons.Press();
        if (IsKeyPressed(KeyboardKey.One) || IsKeyPressed(KeyboardKey.Kp1)) ui.JumpPowerButton.Press();
        if (IsKeyPressed(KeyboardKey.Two) || IsKeyPressed(KeyboardKey.Kp2)) ui.PlayerLevelButton.Press();
        if (IsKeyPressed(KeyboardKey.Three) || IsKeyPressed(KeyboardKey.Kp3)) ui.IncomeButton.Press();
    }
}
