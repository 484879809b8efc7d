using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// Found by the input fuzz: a burst of taps stacks boards over the character's head faster than it climbs, and
/// the finish wall fires while it is still below them. The trim must leave it the boards it stands on.
/// </summary>
public class FinishUnderABurstTests
{
    [Theory]
    [InlineData(2, 4)] // three stacked boards still over its head
    [InlineData(0, 6)] // every stacked board over its head but the lowest
    [InlineData(5, 1)] // standing on the top board: the usual completion
    public void A_stage_completed_while_the_character_is_below_the_top_of_the_stack_keeps_the_boards_under_it(int standingOn, int stackedAfter)
    {
        var g = new GameFixture();
        g.Start();
        g.ClimbTo(6);
        var boards = g.Level.ProducedBoardList;
        var support = boards[standingOn];
        int wall = g.Gm.WallPointCount;
        // The character caught between boards, as a burst of taps leaves it.
        g.Scene.Tweens.KillAll(g.Gm.PlayerObj.GameObject);
        g.Gm.PlayerObj.Position = new Vector3(0f, support.Position.Y + 0.2f, 0f);

        g.Ui.GameFinished = true;
        g.Gm.CheckPointControl();

        Assert.Same(support, boards[0]);
        Assert.Equal(stackedAfter, g.Gm.SelectedItemID);
        // The threshold drops by the whole stack, whatever the trim had to leave.
        Assert.Equal(wall - 6, g.Gm.WallPointCount);
        g.Host.Seconds(2f);
        Assert.False(support.GameObject.IsDestroyed);
        Assert.True(g.Feet > support.Position.Y, $"the character fell to {g.Feet}, below the board it stood on at {support.Position.Y}");
        // And play goes on from there, on the tower: taps are taken again and the character stays on its boards.
        g.Start();
        for (int i = 0; i < 6; i++) g.Tap(20);
        Assert.True(g.Host.RunUntil(() => !g.Gm.Failed && !g.Gm.SellActive, 600), "the game never took taps again");
        Assert.True(g.Feet > boards[0].Position.Y, $"the character fell to {g.Feet}, below the bottom of the tower at {boards[0].Position.Y}");
        Assert.InRange(g.Gm.SelectedItemID, 1, boards.Count - 1);
    }
}
