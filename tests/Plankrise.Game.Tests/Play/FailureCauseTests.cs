/*
 * Checks the banner that tells the player why a climb failed: its title, its cause line and when
 * it shows. Each test brings about one failure, by a board striking the character, by spikes, by a
 * lost fight or by calling FailedState directly, and then reads FailureBanner from the canvas.
 */
using Plankrise.Engine;
using Plankrise.Game.Tests.Descent;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Play;

public class FailureCauseTests
{
    [Fact]
    public void A_board_into_the_character_says_too_late_for_the_first_second()
    {
        var g = new GameFixture();
        g.Start();
        g.ClimbTo(3);
        var banner = g.Ui.FailureBanner!;
        Assert.False(banner.Panel.ActiveInHierarchy);

        g.TapIntoBody();
        Assert.True(g.Host.RunUntil(() => g.Gm.Failed, 30));
        Assert.True(banner.Panel.ActiveInHierarchy);
        Assert.Equal("TOO LATE!", banner.TitleTMP.Text);
        Assert.False(string.IsNullOrWhiteSpace(banner.CauseTMP.Text));

        // The two waits put the checks at about 0.7 and 1.1 seconds after the failure, either side
        // of the one second the banner stays up.
        g.Host.Seconds(0.7f);
        Assert.True(banner.Panel.ActiveInHierarchy);
        g.Host.Seconds(0.4f);
        Assert.False(banner.Panel.ActiveInHierarchy);
        // The failure itself goes on as before.
        Assert.True(g.Gm.Failed);
    }

    [Fact]
    public void Settling_on_spikes_says_spikes()
    {
        var (g, _) = BoardTests.OneBoard<ObsTrigger>();
        BoardTests.Touch(g);
        g.Frames(3);
        Assert.True(g.Gm.Failed);
        Assert.Equal("SPIKES!", g.Canvas.FailureBanner!.TitleTMP.Text);
        Assert.True(g.Canvas.FailureBanner.Showing);
    }

    [Fact]
    public void A_lost_fight_names_the_enemy_level_against_the_players()
    {
        var (g, enemy) = BoardTests.OneBoard<EnemyTrigger>("EnemyBoard");
        enemy.WeakEnemy = true;
        enemy.EnemyLevel = 37;
        // Adds 34 to the starting level of 1, which gives the 35 in the cause line.
        g.Gm.PlayerLevelCalculation(34);
        BoardTests.Touch(g);
        g.Frames(2);
        var banner = g.Canvas.FailureBanner!;
        // The fight has only begun after two frames, so nothing may be told before it is lost.
        Assert.False(banner.Showing);

        g.Seconds(0.65f);
        Assert.True(g.Gm.Failed);
        Assert.True(banner.Showing);
        Assert.Equal("TOO STRONG!", banner.TitleTMP.Text);
        Assert.Equal("Lv 37 beat your Lv 35", banner.CauseTMP.Text);
    }

    [Fact]
    public void A_failure_with_no_cause_to_tell_shows_no_banner()
    {
        var g = new MiniGame().Start();
        // Called directly, so no cause has been named; the banner must depend on the cause and not
        // on the failure alone.
        g.Gm.FailedState();
        g.Step();
        Assert.True(g.Gm.Failed);
        Assert.False(g.Canvas.FailureBanner!.Showing);
        Assert.False(g.Canvas.FailureBanner.Panel.ActiveInHierarchy);
    }
}
