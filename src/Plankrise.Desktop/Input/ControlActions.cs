using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>Turns a frame's <see cref="ControlFrame"/> into presses on the game's own controls, as clicks on them would.</summary>
public static class ControlActions
{
    /// <summary>Presses the buttons asked for this frame. The tap and the pause are the host's: see <see cref="DevicePointer"/> and <see cref="PauseState"/>.</summary>
    public static void Apply(Scene scene, in ControlFrame controls)
    {
        var ui = scene.Statics.Get<CanvasController>();
        if (ui == null) return;
        // A button that is hidden or not affordable ignores the press, exactly as it ignores a click.
        if (controls.Sell) ui.SellButtons.Press();
        if (controls.BuyJump) ui.JumpPowerButton.Press();
        if (controls.BuyLevel) ui.PlayerLevelButton.Press();
        if (controls.BuyIncome) ui.IncomeButton.Press();
        if (controls.Back) Back(scene);
    }

    /// <summary>Whether the start screen shows with nothing over it: a tap of the keys or the pad then presses start.</summary>
    public static bool StartScreenShows(Scene scene)
    {
        var ui = scene.Statics.Get<CanvasController>();
        return ui != null && ui.StartPanel.ActiveInHierarchy && scene.FindFirst<PrivacyView>() == null;
    }

    /// <summary>Presses the start button, as a click on it would (without a mouse it would be out of reach).</summary>
    public static void PressStart(Scene scene)
    {
        using var current = scene.Enter();
        scene.Statics.Get<CanvasController>()?.TapToPlayButton.Press();
    }

    /// <summary>
    /// Esc: backs out of the open privacy view, else the open settings panel, as the pad's back button does; with
    /// neither open (or while paused) it pauses or resumes.
    /// </summary>
    public static void BackOrPause(Scene scene, PauseState pause)
    {
        using var current = scene.Enter();
        if (!pause.Paused && Back(scene)) return;
        pause.Toggle();
    }

    /// <summary>Backs out of the topmost view: the privacy view if it is open, else the settings panel if it is open; false when neither is.</summary>
    private static bool Back(Scene scene)
    {
        var privacy = scene.FindFirst<PrivacyView>(includeInactive: true);
        if (privacy != null && privacy.IsOpen)
        {
            privacy.Close();
            return true;
        }
        var settings = scene.FindFirst<SettingUIScript>();
        if (settings == null || !settings.settingsOnOff) return false;
        // The gear is the panel's own switch: pressing it closes the panel with its usual slide.
        settings.gearButton.Press();
        return true;
    }
}
