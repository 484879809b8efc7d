/*
 * Checks in the full game scene that the settings switches show their state through icon, bar,
 * slash and caption together. LookOf takes a snapshot of those four parts, and AssertShows
 * compares it with the look for on or off. One test presses every listed switch there and back,
 * the other starts from switches stored off.
 */
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Ui;

public class SwitchLookTests
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// As a record struct it compares by value, so one Assert.Equal covers all four parts.
    /// </summary>
    private readonly record struct Look(Color Icon, Color Bar, bool Slash, Color Caption);

    private static Look LookOf(Scene scene, string button)
    {
        var look = scene.FindByName(button)!.GetComponent<SwitchLook>()!;
        return new Look(look.Icon.Color, look.Bar.Color, look.Slash.ActiveSelf, look.Caption.Color);
    }

    /// <summary>
    /// The slash is the odd one out: it shows only when the switch is off. The button's name serves
    /// as the failure message for the icon check.
    /// </summary>
    private static void AssertShows(Look look, bool on, string button)
    {
        Assert.True(on ? look.Icon == White : look.Icon == Grey, button);
        Assert.Equal(on ? SwitchLook.BarOn : SwitchLook.BarOff, look.Bar);
        Assert.Equal(!on, look.Slash);
        Assert.Equal(on ? SwitchLook.CaptionOn : SwitchLook.CaptionOff, look.Caption);
    }

    [Theory]
    [InlineData("AudioButton", true)]
    [InlineData("VibrationButton", true)]
    [InlineData("ShapeCueButton", true)]
    [InlineData("ReducedMotionButton", false)]
    [InlineData("LargerTextButton", false)]
    public void Each_switch_looks_plainly_on_or_off_and_follows_its_presses(string button, bool startsOn)
    {
        var g = new GameFixture();
        g.Start();
        g.Press(g.Scene.FindByName("GearButton")!.GetComponent<UiButton>()!);
        // Gives the panel time to slide open, so that the presses land on switches at rest.
        g.Host.Seconds(0.5f);
        var sw = g.Scene.FindByName(button)!.GetComponent<UiButton>()!;

        var first = LookOf(g.Scene, button);
        AssertShows(first, startsOn, button);
        // A press on the middle of the icon, where the slash lies when off, still reaches the switch.
        g.Press(sw);
        var second = LookOf(g.Scene, button);
        AssertShows(second, !startsOn, button);
        Assert.NotEqual(first, second);
        g.Press(sw);
        Assert.Equal(first, LookOf(g.Scene, button));
    }

    [Fact]
    public void Switches_stored_off_look_off_from_the_first_frame_and_privacy_is_a_plain_button()
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.Audio, 0);
        store.SetInt(StoreKeys.Vibration, 0);
        var g = new GameFixture(store);
        g.Start();
        // The panel is never opened here, so the look has to come from the stored values and not
        // from a press.
        AssertShows(LookOf(g.Scene, "AudioButton"), false, "AudioButton");
        AssertShows(LookOf(g.Scene, "VibrationButton"), false, "VibrationButton");
        Assert.Null(g.Scene.FindByName("PrivacyButton")!.GetComponent<SwitchLook>());
    }
}
