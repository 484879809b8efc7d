/*
 * Plays the completion of a stage on a bare MiniGame. Stacked starts a game with a given number of
 * boards, and Complete places the character and calls CheckPointControl, as the finish wall would.
 * The tests then compare the trimmed tower, the store, the canvas and the money items with what
 * stood there before. Banking shows at once, while the start panel and the landing of the money
 * need simulated time to pass.
 */
using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Core;

public class CheckpointTests
{
    private static MiniGame Stacked(int boards, int moneyItems = 40, bool poolGrows = true)
    {
        var g = new MiniGame(moneyItems: moneyItems, poolGrows: poolGrows).Start();
        g.Stack(boards);
        return g;
    }

    private static void Complete(MiniGame g)
    {
        // The character stands on the top stacked board when the wall fires; the trim leaves it that board.
        int top = Math.Min(g.Gm.SelectedItemID, g.Boards.Count) - 1;
        // The index is bounded by the tower's length, so a count beyond the end picks the last
        // board. With nothing stacked it is -1 and the character stays where it is.
        if (top >= 0) g.PlayerRig.Transform.Position = g.Boards[top].Position + new System.Numerics.Vector3(0f, 0.2f, 0f);
        g.Canvas.GameFinished = true;
        g.Gm.CheckPointControl();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void Completing_a_stage_trims_the_tower_below_the_character(int stacked)
    {
        var g = Stacked(stacked);
        // A copy is needed because the trim shortens g.Boards itself.
        var before = new List<Transform>(g.Boards);
        int wall = g.Gm.WallPointCount;

        Complete(g);
        g.Step();

        // With 10 stacked, boards 0 to 8 are destroyed and board 9 becomes the new bottom, counted
        // as the one stacked board. With 1 stacked, nothing goes.
        int trimmed = Math.Max(0, stacked - 1);
        for (int i = 0; i < before.Count; i++) Assert.Equal(i < trimmed, before[i].GameObject.IsDestroyed);
        Assert.Equal(before.Count - trimmed, g.Boards.Count);
        Assert.Same(before[stacked - 1], g.Boards[0]);
        Assert.Same(before[^1], g.Boards[^1]);
        Assert.Equal(1, g.Gm.SelectedItemID);
        // The threshold drops by the whole stack: by 10 for 10 stacked boards, one more than the trim.
        Assert.Equal(wall - stacked, g.Gm.WallPointCount);
    }

    [Fact]
    public void Completing_a_stage_banks_the_stack_the_height_the_level_and_the_stage()
    {
        var g = Stacked(6);
        g.Gm.IncomeAmount = 0.79f;
        // The tap comes after the income change, so the stack is valued anew: 7 boards at 0.79
        // make the 5.53 expected in the store on top of the money.
        g.Tap();
        g.Gm.PlayerLevelCalculation(2);
        float money = g.Gm.TotalPoint;
        float height = g.Gm.CurrentFtPosY;

        Complete(g);

        var report = Assert.Single(g.Analytics.Events, e => e.Name == "level_completed");
        // The event carries the stage just finished, 1, while the store already holds the next
        // one, 2.
        Assert.Equal(1, report.Level);
        Assert.Equal(2, g.Store.GetInt(StoreKeys.LevelCount));
        Assert.Equal("STAGE 2", g.Canvas.GameLevelTMP.Text);
        Assert.Equal(height, g.Store.GetFloat(StoreKeys.HighScore));
        Assert.Equal(3, g.Store.GetInt(StoreKeys.PlayerLevel));
        Assert.Equal(money + 7f * 0.79f, g.Store.GetFloat(StoreKeys.TotalPoint), 4);
        Assert.Equal(0f, g.Gm.BreakPoint);
        Assert.Equal("+0.00$", g.Canvas.BreakPointTMP.Text);
        Assert.False(g.Canvas.GameFinished);
        Assert.False(g.Canvas.SellButtons.Interactable);
        Assert.False(g.Canvas.SellButtons.GameObject.ActiveSelf);
        Assert.True(g.Canvas.ContinuePanel.ActiveSelf);
        Assert.Equal(1, g.Canvas.Confetti.PlayCount);
        Assert.Equal(1, g.Gm.CheckPointParticle.PlayCount);
        Assert.False(g.Gm.IsInvoking(nameof(GameManager.MouseClickDown)));

        // The start panel comes back 0.2 s later, with the in-game panel.
        g.Canvas.PanelsControl(g.Canvas.InGamePanel);
        // Switched off by hand, so that finding it active later proves the delayed step turned it
        // on.
        g.Canvas.InGamePanel.SetActive(false);
        g.Seconds(0.15f);
        Assert.False(g.Canvas.StartPanel.ActiveSelf);
        g.Seconds(0.1f);
        Assert.True(g.Canvas.StartPanel.ActiveSelf);
        Assert.True(g.Canvas.InGamePanel.ActiveSelf);
    }

    [Fact]
    public void Thirty_money_items_fly_at_once_and_each_lands_within_two_seconds()
    {
        var g = Stacked(3);
        Complete(g);
        var items = g.Pool.GetAllPooledObjects(0);
        Assert.Equal(30, items.Count(i => i.ActiveSelf));
        Assert.All(items.Where(i => i.ActiveSelf), i => Assert.Equal(g.Canvas.MoneyStartPos.LocalPosition, i.Transform.LocalPosition));

        // At 0.45 s none has landed yet; at 0.45 + 1.6 = 2.05 s the last one is back in the pool.
        g.Seconds(0.45f);
        Assert.Equal(30, items.Count(i => i.ActiveSelf));
        g.Seconds(1.6f);
        Assert.Equal(0, items.Count(i => i.ActiveSelf));
    }

    [Fact]
    public void A_dry_pool_that_may_not_grow_thins_the_shower_but_the_stage_still_completes()
    {
        // Ten items and no growth cap the shower at 10 instead of 30; the stage count and the
        // start panel must not depend on it.
        var g = Stacked(3, moneyItems: 10, poolGrows: false);
        Complete(g);
        Assert.Equal(10, g.Pool.GetAllPooledObjects(0).Count(i => i.ActiveSelf));
        Assert.Equal(2, g.Store.GetInt(StoreKeys.LevelCount));
        g.Seconds(0.25f);
        Assert.True(g.Canvas.StartPanel.ActiveSelf);
    }

    [Fact]
    public void A_stack_reported_past_the_end_of_the_tower_keeps_the_last_board()
    {
        var g = Stacked(2);
        var last = g.Boards[^1];
        // Five past the end: Complete and the trim both have to fall back to the last board
        // instead of indexing beyond the list.
        g.Gm.SelectedItemID = g.Boards.Count + 5;
        Complete(g);
        Assert.Same(last, Assert.Single(g.Boards));
        Assert.Equal(1, g.Gm.SelectedItemID);
    }
}
