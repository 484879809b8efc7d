/*
 * Drives the interface controller through a CanvasFixture and checks the panels, labels, delays
 * and reports it produces. The fixture's game manager never runs its own hooks, so tests write the
 * manager's fields by hand, call the controller's methods directly and read back what changed.
 * Store and remote values have to be in place before Start, whose single frame runs the
 * controller's scene start. After that, time passes only through Frame and Seconds, at sixty
 * frames a second.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Ui;

public class PanelFlowTests
{
    [Fact]
    public void The_screen_opens_on_the_start_and_in_game_panels_with_the_stored_shop()
    {
        var store = CanvasFixture.FirstRun();
        store.SetInt(StoreKeys.JumpPowerLevel, 4);
        store.SetInt(StoreKeys.JumpPowerPoint, 57);
        store.SetInt(StoreKeys.PlayerLevelPoint, 1234567);
        store.SetInt(StoreKeys.IncomeLevel, 12);
        store.SetInt(StoreKeys.LevelCount, 9);
        var f = new CanvasFixture(store).Start();
        var c = f.Canvas;

        Assert.True(c.StartPanel.ActiveSelf);
        Assert.True(c.InGamePanel.ActiveSelf);
        Assert.False(c.WinPanel.ActiveSelf);
        Assert.False(c.FailPanel.ActiveSelf);
        Assert.False(c.SellButtons.Interactable);
        // The two lists pair up by position. Five texts come from the values stored above; LVL 1
        // and 20 are first-run values this test leaves alone.
        Assert.Equal(
            new[] { "LVL 4", "57", "LVL 1", "1234567", "LVL 12", "20", "STAGE 9" },
            new[] { c.JumpPowerLevelTMP, c.JumpPowerPointTMP, c.PlayerLevelTMP, c.PlayerPointTMP, c.IncomeLevelTMP, c.IncomePointTMP, c.GameLevelTMP }.Select(l => l.Text));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_press_mode_comes_from_the_remote_hold_value(int? remote, int expected)
    {
        var f = new CanvasFixture();
        // The dictionary already belongs to the remote layer and Start has not run yet, so the
        // value is there when the controller reads it. With null the key stays absent and the mode
        // is 0.
        if (remote.HasValue) f.Remote["HoldValue"] = remote.Value;
        f.Start();

        Assert.Equal(expected, f.Canvas.TapAndHold);
    }

    [Fact]
    public void Each_panel_switch_leaves_only_the_chosen_panel_of_the_four()
    {
        var f = new CanvasFixture().Start();
        var c = f.Canvas;
        var four = new[] { c.StartPanel, c.InGamePanel, c.WinPanel, c.FailPanel };

        foreach (var open in four)
        {
            c.PanelsControl(open);
            Assert.All(four, p => Assert.Equal(p == open, p.ActiveSelf));
        }
        // The fight panel is not one of the four, so opening it must close them all.
        c.PanelsControl(c.FightPanel);
        Assert.All(four, p => Assert.False(p.ActiveSelf));
        Assert.True(c.FightPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_press_begins_the_stage_a_tenth_of_a_second_later(bool tutorial)
    {
        var f = new CanvasFixture().Start();
        var c = f.Canvas;
        // What the start should change is first put the other way round, so the checks after the
        // wait cannot pass by default.
        f.Manager.TutorialState = tutorial;
        c.ContinuePanel.SetActive(true);
        c.Confetti.Play();
        c.GameFinished = true;
        c.SellButtons.GameObject.SetActive(false);

        c.StartButton();
        f.Frame();
        Assert.False(f.Manager.isLevelStart);
        Assert.True(c.StartPanel.ActiveSelf);
        // The report carries the stage stored when the wait ends.
        f.Store.SetInt(StoreKeys.LevelCount, 3);
        // Six frames, which with the one above makes seven, about 0.117 seconds after the press.
        f.Seconds(0.1f);

        Assert.True(f.Manager.isLevelStart);
        Assert.False(c.GameFinished);
        Assert.False(c.ContinuePanel.ActiveSelf);
        Assert.False(c.Confetti.IsPlaying);
        Assert.False(c.StartPanel.ActiveSelf);
        Assert.True(c.InGamePanel.ActiveSelf);
        Assert.True(c.SellButtons.GameObject.ActiveSelf);
        Assert.False(c.SellButtons.Interactable);
        Assert.Equal(tutorial, f.Manager.TutorialObj.ActiveSelf);
        var started = Assert.Single(f.Analytics.Events, e => e.Name == "level_started");
        Assert.Equal(3, started.Level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_sell_press_with_four_boards_or_fewer_only_blasts_and_hides_the_hint(int stacked)
    {
        var f = new CanvasFixture().Start();
        var c = f.Canvas;
        f.Manager.TutorialState = true;
        f.Manager.SelectedItemID = stacked;
        c.SellButtonTapPanel.SetActive(true);

        c.SellButton();
        // A full second outlasts the half-second wait of a real sell, so a missing report is not
        // just a late one.
        f.Seconds(1f);

        Assert.False(f.Manager.SellActive);
        Assert.False(c.SellButtonTapPanel.ActiveSelf);
        Assert.Equal(1, c.DollarBlast.PlayCount);
        Assert.Equal("", f.PlayerAnim.CurrentState);
        Assert.Empty(f.Events("BreakButtonClick"));
    }

    [Fact]
    public void A_sell_rolls_at_once_descends_half_a_second_later_and_ignores_further_presses()
    {
        var f = new CanvasFixture().Start();
        var c = f.Canvas;
        // Five is the smallest stack that sells; the test above stops at four.
        f.Manager.SelectedItemID = 5;
        c.SellButtons.Interactable = true;

        c.SellButton();
        Assert.True(f.Manager.SellActive);
        Assert.Equal(AnimationStates.Roll, f.PlayerAnim.CurrentState);
        Assert.False(c.SellButtons.Interactable);

        f.Seconds(0.45f);
        Assert.Empty(f.Events("BreakButtonClick"));
        // This press comes 27 frames in, while the sell is still running. It adds a second blast
        // but must not start another descent, which would report at about 0.95 seconds; the last
        // wait runs well past that.
        c.SellButton();
        f.Seconds(0.1f);

        Assert.Single(f.Events("BreakButtonClick"));
        Assert.Equal(2, c.DollarBlast.PlayCount);
        f.Seconds(1f);
        Assert.Single(f.Events("BreakButtonClick"));
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, true)]
    public void Presses_on_the_play_area_reach_the_stacking_loop_only_in_a_started_calm_stage(bool started, bool selling, bool failed, bool reaches)
    {
        var f = new CanvasFixture();
        f.Remote["HoldValue"] = 1;
        f.Start();
        var gm = f.Manager;
        gm.isLevelStart = started;
        gm.SellActive = selling;
        gm.Failed = failed;
        // A fight on screen keeps the stacking step itself from moving anything.
        gm.FightScene = true;

        f.Canvas.ClickControl();
        // A pending MouseClickDown call is the sign that the press got through. The release below
        // must leave none pending, whether or not there was one.
        Assert.Equal(reaches, gm.IsInvoking(nameof(GameManager.MouseClickDown)));

        f.Canvas.ClickUp();
        Assert.False(gm.IsInvoking(nameof(GameManager.MouseClickDown)));
    }
}
