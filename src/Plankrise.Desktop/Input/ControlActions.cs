using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>Turns a frame's <see cref="ControlFrame"/> into presses on the game's own controls, as clicks on them would.</summary>
public static class ControlActions
{
    /// <summary>Presses the buttons asked for this frame. The tap and the pause are the host's: see <see cref="PointerFeed"/> and <see cref="PauseState"/>.</summary>
    public static void Apply(Scene scene, in ControlFrame controls)
    {
        var ui = scene.Statics.Get<CanvasController>();
        if (ui == null) return;
        // A button that is hidden or not affordable ignores the press, exactly as it ignores a click.
        // Without a mouse the start button would be out of reach: the tap presses it while the start screen shows.
        if (controls.TapPressed && ui.StartPanel.ActiveInHierarchy && scene.FindFirst<PrivacyView>() == null)
            ui.StartPanel.FindChild("StartButton")?.GetComponent<UiButton>()?.Press();
        if (controls.Sell) ui.SellButtons.Press();
        if (controls.BuyJump) ui.JumpPowerButton.Press();
        if (controls.BuyLevel) ui.PlayerLevelButton.Press();
        if (controls.BuyIncome) ui.IncomeButton.Press();
        if (controls.Back) Back(scene);
    }

    /// <summary>Backs out of the topmost view: the privacy view if it is open, else the settings panel if it is open.</summary>
    private static void Back(Scene scene)
    {
        var privacy = scene.FindFirst<PrivacyView>(includeInactive: true);
        if (privacy != null && privacy.IsOpen)
        {
            privacy.Close();
            return;
        }
        var settings = scene.FindFirst<SettingUIScript>();
        if (settings != null && settings.settingsOnOff)
        {
            var gear = scene.FindByName("GearButton")?.GetComponent<UiButton>();
            // The gear is the panel's own switch: pressing it closes the panel with its usual slide.
            gear?.Press();
        }
    }
}
