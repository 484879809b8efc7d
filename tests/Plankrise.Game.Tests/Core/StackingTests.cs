using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Core;

/// <summary>
/// The stacking rules that need the bare manager (exact timing, a stack set by hand); the rules a player meets are
/// played on the real scene in Play/StackingTests, and each rule is stated in one of the two only.
/// </summary>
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
    public void The_fifth_board_hints_at_the_sell_button_on_the_first_run_only_and_every_later_tap_re_arms_it(bool tutorial)
    {
        // That the fifth board arms the button is played in Play/StackingTests.
        var g = new MiniGame().Start();
        g.Gm.TutorialState = tutorial;
        g.Taps(4);
        Assert.False(g.Canvas.SellButtonTapPanel.ActiveSelf);

        g.Tap();
        Assert.Equal(tutorial, g.Canvas.SellButtonTapPanel.ActiveSelf);

        // Every later tap re-arms it.
        g.Canvas.SellButtons.Interactable = false;
        g.Tap();
        Assert.True(g.Canvas.SellButtons.Interactable);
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

}
