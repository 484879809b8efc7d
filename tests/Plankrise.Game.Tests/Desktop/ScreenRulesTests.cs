/*
 * Plays the game through GameFixture and checks what the player can see: the tutorial's hints, the
 * closed settings row and the character's level. Visibility is read from LayoutMoments.Layout and
 * not from a panel's ActiveSelf, because a hint's panel can stay active while its text is hidden.
 * The sell and upgrade tests both begin from UpToTheSellHint, while the others set up their own
 * fixture.
 */
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>The tutorial's hints as a first-time player sees them: one at a time, and only at something usable.</summary>
public class ScreenRulesTests
{
    private const string TapHint = "TAP TO CLIMB!", SellHint = "SELL YOUR STACK!", UpgradeHint = "BUY AN UPGRADE!";

    /// <summary>
    /// Lays the scene out anew on each call, so the answer holds for the current frame only. The
    /// text must match exactly.
    /// </summary>
    private static bool Shows(GameFixture g, string text)
    {
        foreach (var t in LayoutMoments.Layout(g.Scene).Texts)
            if (t.Visible && t.Text == text) return true;
        return false;
    }

    private static GameFixture UpToTheSellHint()
    {
        var g = new GameFixture(firstRun: true);
        g.Start();
        // At most 40 taps are tried, so a tutorial that never gets there fails at the assertion
        // instead of hanging.
        for (int guard = 0; guard < 40 && !g.Ui.SellButtonTapPanel.ActiveSelf; guard++)
        {
            if (g.Ui.TapPanel.ActiveSelf) g.Tap();
            else g.SafeTap();
        }
        Assert.True(g.Ui.SellButtonTapPanel.ActiveSelf);
        g.Host.Frames(2);
        return g;
    }

    [Fact]
    public void The_sell_hint_waits_while_the_sell_button_is_off_and_comes_back_with_it()
    {
        var g = UpToTheSellHint();
        Assert.True(Shows(g, SellHint));

        g.TapIntoBody();
        Assert.True(g.Gm.Failed);
        Assert.False(g.Ui.SellButtons.Interactable);
        g.Host.Frames(2);
        Assert.True(g.Ui.SellButtonTapPanel.ActiveSelf, "the hint's panel keeps its state");
        Assert.False(Shows(g, SellHint), "the sell hint points at a button that is off");

        // The revival waits for a tap.
        for (int guard = 0; guard < 20 && !(g.Ui.SellButtons.Interactable && !g.Gm.Failed); guard++)
        {
            // Each round lets half a second pass before its tap, giving the revival up to 20
            // chances.
            g.Host.Seconds(0.5f);
            g.Tap();
        }
        Assert.True(g.Ui.SellButtons.Interactable && !g.Gm.Failed, "the sell button never came back");
        g.Host.Frames(2);
        // The taps may also have moved the tutorial on, so this does not insist on the hint: panel
        // and text must only agree.
        Assert.Equal(g.Ui.SellButtonTapPanel.ActiveSelf, Shows(g, SellHint));
    }

    [Fact]
    public void The_upgrade_hint_shows_with_the_shop_and_waits_while_it_is_away()
    {
        var g = UpToTheSellHint();
        g.Press(g.Ui.SellButtons);
        Assert.True(g.Host.RunUntil(() => g.Ui.IncButtonTapPanel.ActiveSelf, 60 * 30));
        g.Host.Seconds(0.7f);
        Assert.True(Shows(g, UpgradeHint));
        Assert.False(Shows(g, SellHint));

        // Starting the climb takes the shop away without a purchase, which separates the panel's
        // state from what is seen.
        g.Start();
        Assert.True(g.Ui.IncButtonTapPanel.ActiveSelf, "the hint's panel stays up until a purchase");
        Assert.False(Shows(g, UpgradeHint), "the upgrade hint points at a shop that is gone");
    }

    [Fact]
    public void A_first_run_of_built_in_play_never_shows_two_hints_at_once()
    {
        var g = new GameFixture(firstRun: true, autoplay: true, seed: 7);
        int seen = 0;
        for (int frame = 0; frame < 60 * 150; frame++)
        {
            g.Host.Frame();
            // Looks at every sixth frame, because each look lays the scene out three times: 9000
            // frames give 1500 looks.
            if (frame % 6 != 0) continue;
            int shown = (Shows(g, TapHint) ? 1 : 0) + (Shows(g, SellHint) ? 1 : 0) + (Shows(g, UpgradeHint) ? 1 : 0);
            Assert.True(shown <= 1, $"{shown} hints at once on frame {frame}");
            seen += shown;
        }
        // Without this the test would also pass if no hint appeared at all.
        Assert.True(seen > 0, "no hint ever showed");
    }

    public static TheoryData<string> Windows()
    {
        var data = new TheoryData<string>();
        foreach (var w in LayoutMoments.Windows) data.Add(w.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_closed_settings_row_stays_out_of_sight_and_the_characters_level_shows(string window)
    {
        // The test data carries only the window's name, so its size is looked up again here.
        var (_, width, height) = Array.Find(LayoutMoments.Windows, w => w.Name == window);
        var g = new GameFixture(width: width, height: height);
        g.Host.Frames(10);
        var layout = LayoutMoments.Layout(g.Scene);
        // Y grows downwards, so a lower edge at 0 or less puts the whole element above the
        // window's top.
        foreach (var e in layout.Elements)
            if (e.Rect.GameObject.Name is "SettingsPanel" or "AudioButton" or "VibrationButton" or "PrivacyButton")
                Assert.True(e.Y + e.H <= 0f, $"{e.Rect.GameObject.Name} reaches {e.Y + e.H:0} px into the window while closed");
        // Matched by the label object itself, so the check does not depend on the level it shows.
        Assert.Contains(layout.Texts, t => t.Visible && t.World == g.Gm.PlayerLevelTMP);

        g.Start();
        g.ClimbTo(6);
        g.Host.Frames(20);
        Assert.Contains(LayoutMoments.Layout(g.Scene).Texts, t => t.Visible && t.World == g.Gm.PlayerLevelTMP);
    }
}
