using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Core;

public class StackingTests
{
    [Fact]
    public void A_tap_slides_the_next_board_in_and_raises_the_top_of_the_stack()
    {
        var g = new MiniGame().Start();
        var gm = g.Gm;
        gm.IncomeAmount = 1.19f;
        int plays = g.Sound.PlayCount;

        g.Tap();
        Assert.Equal(1, gm.SelectedItemID);
        Assert.Equal(plays + 1, g.Sound.PlayCount);
        Assert.Equal("Tap", g.Sound.Clip!.Name);
        Assert.Equal(1, g.PulsesOf(HapticPulse.Light));

        g.Taps(2);
        g.Frames(4);
        for (int i = 0; i < 3; i++) Assert.Equal(0f, g.Boards[i].Position.X);
        Assert.Equal(-4f, g.Boards[3].Position.X);

        float top = g.Boards[2].Position.Y;
        Assert.Equal(top, gm.Transform.Position.Y);
        Assert.Equal(top, gm.LevelControlObj.Transform.Position.Y);
        Assert.Equal(top + 0.5f, gm.CurrentFt.Position.Y);
        Assert.Equal((top + 0.5f).ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + "ft", gm.CurrentFtTMP.Text);
        Assert.Equal(3.57f, gm.BreakPoint, 4);
        Assert.Equal("+3.57$", g.Canvas.BreakPointTMP.Text);
    }

    [Fact]
    public void With_no_board_stacked_the_top_is_the_bottom_board()
    {
        var g = new MiniGame().Start();
        g.Taps(3);
        g.Gm.SelectedItemID = 0;
        g.Gm.SetCamPos();
        Assert.Equal(g.Boards[0].Position.Y, g.Gm.Transform.Position.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fifth_board_arms_the_sell_button_and_hints_at_it_on_the_first_run(bool tutorial)
    {
        var g = new MiniGame().Start();
        g.Gm.TutorialState = tutorial;
        g.Taps(4);
        Assert.False(g.Canvas.SellButtons.Interactable);
        Assert.False(g.Canvas.SellButtonTapPanel.ActiveSelf);

        g.Tap();
        Assert.True(g.Canvas.SellButtons.Interactable);
        Assert.Equal(tutorial, g.Canvas.SellButtonTapPanel.ActiveSelf);

        // Every later tap re-arms it.
        g.Canvas.SellButtons.Interactable = false;
        g.Tap();
        Assert.True(g.Canvas.SellButtons.Interactable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Taps_during_a_fight_or_a_stage_completion_do_nothing_at_all(bool fight, bool finished)
    {
        var g = new MiniGame().Start();
        g.Gm.FightScene = fight;
        g.Canvas.GameFinished = finished;
        int plays = g.Sound.PlayCount;

        g.Taps(3);
        g.Frames(4);

        Assert.Equal(0, g.Gm.SelectedItemID);
        Assert.Equal(plays, g.Sound.PlayCount);
        Assert.Equal(0, g.PulsesOf(HapticPulse.Light));
        Assert.Equal(-4f, g.Boards[0].Position.X);
    }

    [Fact]
    public void Held_with_hold_to_repeat_a_press_stacks_at_once_and_every_eighth_of_a_second_until_released()
    {
        var g = new MiniGame().Start();
        g.Canvas.TapAndHold = 1;

        g.Canvas.ClickControl();
        g.Step();
        Assert.Equal(1, g.Gm.SelectedItemID);
        // 0.125 s, 0.25 s, 0.375 s after the press.
        g.Seconds(0.39f);
        Assert.Equal(4, g.Gm.SelectedItemID);

        g.Canvas.ClickUp();
        g.Seconds(1f);
        Assert.Equal(4, g.Gm.SelectedItemID);
    }

    [Fact]
    public void Without_hold_to_repeat_a_held_press_stacks_once()
    {
        var g = new MiniGame().Start();
        g.Canvas.TapAndHold = 2;
        g.Canvas.ClickControl();
        g.Seconds(1f);
        Assert.Equal(1, g.Gm.SelectedItemID);
        Assert.False(g.Gm.IsInvoking(nameof(GameManager.MouseClickDown)));
    }

    [Fact]
    public void A_second_press_without_a_release_does_not_double_the_repeat()
    {
        var g = new MiniGame().Start();
        g.Canvas.TapAndHold = 1;
        g.Canvas.ClickControl();
        g.Step();
        g.Canvas.ClickControl();
        g.Step();
        g.Seconds(0.5f);
        // Two presses at once, then one step each eighth of a second from the second press.
        Assert.InRange(g.Gm.SelectedItemID, 5, 6);
    }

    [Theory]
    [InlineData(148, 1, 60f)]
    [InlineData(148, 2, 62f)]
    [InlineData(148, 3, 62f)]
    [InlineData(298, 2, 62f)]
    public void The_view_widens_by_two_only_on_reaching_a_multiple_of_150(int from, int taps, float fov)
    {
        var g = new MiniGame(createCount: 400).Start();
        g.Gm.SelectedItemID = from;
        g.Taps(taps);
        g.Seconds(0.6f);
        Assert.Equal(fov, g.Camera.FieldOfView, 4);
    }

    [Fact]
    public void Passing_the_threshold_lays_the_next_batch_and_moves_the_threshold_by_its_size()
    {
        var g = new MiniGame(createCount: 50).Start();
        Assert.Equal(20, g.Gm.WallPointCount);
        g.Taps(20);
        Assert.Equal(50, g.Boards.Count);

        g.Tap();
        Assert.Equal(100, g.Boards.Count);
        Assert.Equal(70, g.Gm.WallPointCount);
    }
}
