/*
 * Follows a failure from FailedState through the pull-back of boards to the character's return
 * about two seconds later. Stacked prepares a game with a set number of boards and a player level;
 * each test then advances simulated time to points just before and after a stage of the sequence.
 * The order of those stages matters: boards go back first, the dissolve then returns one to the
 * count, and the character re-enters last with its flags cleared.
 */
using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Core;

public class FailureTests
{
    private static MiniGame Stacked(int boards, int level = 1)
    {
        var g = new MiniGame().Start();
        g.Stack(boards);
        // PlayerLevelCalculation adds to the level, and a new game starts at 1, so level 3 is
        // reached by adding 2.
        g.Gm.PlayerLevelCalculation(level - 1);
        return g;
    }

    /// <summary>
    /// Boards slid into the stack have X exactly 0; waiting ones stand 4 to a side.
    /// </summary>
    private static int OnTheCentreLine(MiniGame g) => g.Boards.Count(b => b.Position.X == 0f);

    /// <summary>
    /// In these cases up to five boards lose half their number, rounded up (3 loses 2), and six or
    /// nine lose five. The end count is one higher than the steps alone give: 6 - 5 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(5, 3, 3)]
    [InlineData(6, 5, 2)]
    [InlineData(9, 5, 5)]
    public void A_failure_pulls_back_the_top_boards_one_by_one_and_drops_the_character_back(int stacked, int steps, int after)
    {
        var g = Stacked(stacked);
        g.Gm.FailedState();

        // Each step puts the board at the current count back on its side and counts one board down.
        g.Seconds(0.45f);
        // At 0.45 s no step has run yet; at 1.45 s they are all done.
        Assert.Equal(stacked, g.Gm.SelectedItemID);
        g.Seconds(1.0f);
        Assert.Equal(stacked - steps, g.Gm.SelectedItemID);
        Assert.Equal(stacked - steps + 1, OnTheCentreLine(g));

        // The dissolve ends at 1.7 s and gives one back: the first step took a board that was not stacked.
        g.Seconds(0.3f);
        Assert.Equal(after, g.Gm.SelectedItemID);
    }

    [Fact]
    public void The_failure_itself_stops_the_stacking_and_marks_the_character()
    {
        var g = Stacked(6, level: 3);
        g.Canvas.TapAndHold = 1;
        // Starts the hold-to-stack repeat, so that the failure has a running repeat to cancel.
        g.Canvas.ClickControl();
        g.Step();
        Assert.True(g.Gm.IsInvoking(nameof(GameManager.MouseClickDown)));

        g.Gm.FailedState();

        Assert.False(g.Gm.IsInvoking(nameof(GameManager.MouseClickDown)));
        Assert.False(g.Canvas.SellButtons.Interactable);
        Assert.True(g.Gm.Failed);
        Assert.Equal(AnimationStates.Die, g.Gm.PlayerAnim.CurrentState);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), g.Gm.PlayerMaterial.GetColor(g.Gm.AlbedoMat));
        Assert.False(g.Gm.PlayerLevelTMP.GameObject.ActiveSelf);
        Assert.Equal(2, g.Gm.PlayerLevelCount);
        Assert.Equal("Lv 2", g.Gm.PlayerLevelTMP.Text);
    }

    [Fact]
    public void The_stack_value_drains_to_one_board_with_six_stacked()
    {
        var g = Stacked(6);
        g.Gm.FailedState();
        g.Seconds(2.1f);
        // The value follows the five steps only, 6 - 5 = 1, although the count itself ends at 2 in
        // the same case.
        Assert.Equal(1f, g.Gm.BreakPoint);
        Assert.Equal("+1.00$", g.Canvas.BreakPointTMP.Text);
    }

    /// <summary>
    /// One board worth 0.4 would go to -0.6 if a full 1 were taken; the floor holds it at 0. From
    /// 2.5, a drop of at least 1 leaves no more than 1.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0f)]
    [InlineData(1, 0.4f, 0f)]
    [InlineData(2, 2.5f, 1.5f)]
    public void With_few_boards_the_value_drops_by_at_least_one_and_never_below_zero(int stacked, float value, float atMost)
    {
        var g = Stacked(stacked);
        g.Gm.SetStackValue(value);
        g.Gm.FailedState();
        g.Seconds(2.1f);
        Assert.InRange(g.Gm.BreakPoint, 0f, atMost);
    }

    [Fact]
    public void The_character_reappears_at_two_seconds_above_the_stack_with_the_fight_flags_cleared()
    {
        var g = Stacked(3);
        var gm = g.Gm;
        gm.FightScene = true;
        gm.FightStart = true;
        // With three stacked, board 5 is the one two places past the count. Its height is read
        // before the failure, and the character re-enters 10 above it.
        float reEntry = g.Boards[5].Position.Y + 10f;
        gm.FailedState();

        g.Seconds(1.9f);
        // The fight flags are still set just before re-entry, so it is the re-entry that clears
        // them and not the failure itself.
        Assert.True(gm.FightScene);
        Assert.True(gm.inPlace);
        Assert.InRange(gm.PlayerMaterial.GetFloat(gm.CutoffHeight), -2f, -1.99f);

        g.Seconds(0.15f);
        Assert.False(gm.FightScene);
        Assert.False(gm.FightStart);
        Assert.False(gm.inPlace);
        Assert.True(gm.Failed);
        Assert.Equal(AnimationStates.JumpIdle, gm.PlayerAnim.CurrentState);
        Assert.Equal(gm.PlayerColor, gm.PlayerMaterial.GetColor(gm.AlbedoMat));
        Assert.True(gm.PlayerLevelTMP.GameObject.ActiveSelf);
        Assert.Equal(reEntry, gm.PlayerObj.Position.Y, 3);

        g.Seconds(0.6f);
        Assert.Equal(2f, gm.PlayerMaterial.GetFloat(gm.CutoffHeight));
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(9, true)]
    public void The_sell_button_comes_back_at_re_entry_only_with_five_or_more_stacked(int stacked, bool armed)
    {
        // Six stacked end at 2, under the five needed, and nine end at exactly 5.
        var g = Stacked(stacked);
        g.Gm.FailedState();
        g.Seconds(1.8f);
        Assert.Equal(armed, g.Canvas.SellButtons.Interactable);
    }

    [Fact]
    public void A_tower_that_ends_just_above_the_stack_takes_its_last_board_for_the_re_entry_height()
    {
        var g = Stacked(3);
        // Two places past this count is Boards.Count, one beyond the last index, so the height has
        // to come from the last board.
        g.Gm.SelectedItemID = g.Boards.Count - 2;
        float reEntry = g.Boards[^1].Position.Y + 10f;
        g.Gm.FailedState();
        g.Seconds(2.05f);
        Assert.Equal(reEntry, g.Gm.PlayerObj.Position.Y, 3);
    }

    [Fact]
    public void A_second_failure_during_the_revival_never_takes_the_stack_below_empty()
    {
        // A tap can clear the failure before the revival ends; two pull-backs of five steps then overlap.
        var g = Stacked(8);
        g.Gm.FailedState();
        // Three frames apart, both pull-backs are still ahead. Their ten steps alone would take 8
        // down to -2, so the count needs a floor.
        g.Frames(3);
        g.Gm.FailedState();
        g.Seconds(3f);
        Assert.InRange(g.Gm.SelectedItemID, 1, 8);
    }
}
