/*
 * Covers the two ways a climb can turn: finishing a stage and failing. StageTests either sets
 * GameFinished and calls CheckPointControl by hand, which skips the climb to the finish, or taps
 * until the wall is really reached; it then checks the trimmed tower, the banked money and the
 * height of the next finish. FailureTests calls FailedState or drives a board into the character,
 * then runs the host until the failure has played out and taps count again.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

public class StageTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void Completing_a_stage_banks_and_trims_the_tower_below_the_character(int stacked)
    {
        var g = new GameFixture();
        g.Start();
        g.ClimbTo(stacked);
        var list = g.Level.ProducedBoardList;
        // The stack fills the list from index 0, so with ten boards stacked the top one is at
        // index 9. It must survive and become the new index 0.
        var top = list[stacked - 1];
        // GetRange makes a separate list, so the boards under the top one can still be checked
        // once the tower has dropped them. With one board stacked it is empty and nothing should
        // be destroyed.
        var gone = list.GetRange(0, stacked - 1);
        int wall = g.Gm.WallPointCount;
        // Banked money and this climb's earnings are summed beforehand, because completing the
        // stage moves the earnings into the stored total and resets their label to 0.00.
        float money = g.Gm.TotalPoint + g.Gm.BreakPoint;
        g.Ui.GameFinished = true;
        g.Gm.CheckPointControl();
        Assert.Same(top, list[0]);
        Assert.Equal(1, g.Gm.SelectedItemID);
        // The threshold falls by the full stack height although one board stays: with ten stacked,
        // nine boards go, the threshold drops by 10 and the selected count restarts at 1.
        Assert.Equal(wall - stacked, g.Gm.WallPointCount);
        Assert.Equal(money, g.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(2, g.Store.GetInt(StoreKeys.LevelCount));
        Assert.Equal("STAGE 2", g.Ui.GameLevelTMP.Text);
        Assert.Equal("+0.00$", g.Ui.BreakPointTMP.Text);
        // The event carries the stage just finished, 1, even though the stored count has already
        // moved on to 2.
        Assert.Equal(1, g.Analytics.Events.Find(e => e.Name == "level_completed")!.Level);
        g.Host.Frame();
        foreach (var b in gone) Assert.True(b.GameObject.IsDestroyed);
        Assert.False(top.GameObject.IsDestroyed);
        // The money shower: thirty coins in flight at once, each ending on its own.
        var coins = g.Ui.MoneyObjectPooler.GetAllPooledObjects(0);
        int flying = 0;
        foreach (var c in coins) if (c.ActiveSelf) flying++;
        Assert.True(flying >= 30);
        // After 2.1 seconds no coin may still be active, and the start panel has to be back for
        // the next stage.
        g.Host.Seconds(2.1f);
        flying = 0;
        foreach (var c in coins) if (c.ActiveSelf) flying++;
        Assert.Equal(0, flying);
        Assert.True(g.Ui.StartPanel.ActiveSelf);
    }

    [Fact]
    public void The_next_finish_point_stands_one_grown_segment_higher()
    {
        var g = new GameFixture();
        float first = g.Level.FinishCubePosY;
        // Read before the stage is finished, since finishing grows the stored scale again and the
        // next segment uses the value from before that. At a scale of 1.1 the segment is 50.4 *
        // 1.1 = 55.44.
        float timeLevel = g.Store.GetFloat(StoreKeys.TimeLevel);
        g.Start();
        g.ClimbTo(1);
        g.Ui.GameFinished = true;
        g.Gm.CheckPointControl();
        Assert.Equal(first + 50.4f * timeLevel, g.Level.FinishCubePosY, 3);
    }

    [Theory]
    // A large growth is a tuning choice and stands; only values that are negative, beyond the bound that keeps
    // heights finite, or not numbers at all take the default of 0.1.
    [InlineData(0.0, 0f)]
    [InlineData(2.5, 2.5f)]
    [InlineData(40.0, 40f)]
    [InlineData(100.0, 100f)]
    [InlineData(100.5, 0.1f)]
    [InlineData(-0.5, 0.1f)]
    [InlineData(double.PositiveInfinity, 0.1f)]
    [InlineData(double.NaN, 0.1f)]
    public void The_remote_stage_growth_stands_from_zero_up_to_its_bound(double remote, float expected)
    {
        var config = new RemoteConfig();
        config.AddLayer(new Dictionary<string, double> { ["LeveIncreaseValue"] = remote });
        var g = new GameFixture(remote: config);
        Assert.Equal(expected, g.Level.LeveIncreaseValue);
        float first = g.Level.FinishCubePosY;
        // The scene start laid the first finish point and grew the scale once already.
        float timeLevel = g.Store.GetFloat(StoreKeys.TimeLevel);
        Assert.Equal(1f + expected, timeLevel, 4);

        g.Start();
        g.ClimbTo(1);
        g.Ui.GameFinished = true;
        g.Gm.CheckPointControl();

        // The segment uses the old scale and the growth is added afterwards. With a growth of 2.5
        // the scale is 3.5 after the scene start, the next segment is 50.4 * 3.5 = 176.4, and the
        // stored scale ends at 6.
        Assert.Equal(first + 50.4f * timeLevel, g.Level.FinishCubePosY, 2);
        Assert.Equal(timeLevel + expected, g.Store.GetFloat(StoreKeys.TimeLevel), 4);
    }

    [Fact]
    public void Climbing_into_the_finish_wall_completes_the_stage_in_play()
    {
        var g = new GameFixture();
        g.Start();
        float finish = g.Level.FinishCubePosY;
        // The guard stops after 200 taps, so a climb that never reaches the wall fails at the next
        // assertion instead of looping forever.
        for (int guard = 0; guard < 200 && g.Store.GetInt(StoreKeys.LevelCount) == 1; guard++) g.SafeTap();
        Assert.Equal(2, g.Store.GetInt(StoreKeys.LevelCount));
        Assert.True(g.Store.GetFloat(StoreKeys.HighScore) > finish);
        Assert.True(g.Ui.ContinuePanel.ActiveSelf);
    }

    [Fact]
    public void After_a_stage_the_shop_card_and_the_pill_show_the_level_the_stage_banked()
    {
        var g = new GameFixture();
        g.Start();
        for (int guard = 0; guard < 200 && g.Store.GetInt(StoreKeys.LevelCount) == 1; guard++) g.SafeTap();
        Assert.Equal(2, g.Store.GetInt(StoreKeys.LevelCount));
        // Taken from the store before more frames run, so the labels are compared with what the
        // stage saved.
        int banked = g.Store.GetInt(StoreKeys.PlayerLevel);
        // The climb took gems on the way, so the card's first "LVL 1" is out of date.
        Assert.True(banked > 1, "the climb gained no level");
        g.Host.Seconds(0.5f);

        Assert.True(g.Ui.StartPanel.ActiveSelf);
        Assert.Equal("Lv " + banked, g.Ui.PlayerLevelTMP.Text);
        Assert.Equal(g.Ui.PlayerLevelTMP.Text, g.Ui.PlayerLevelPillTMP!.Text);
        Assert.Equal(g.Ui.PlayerLevelTMP.Text, g.Gm.PlayerLevelTMP.Text);
    }
}

public class FailureTests
{
    /// <summary>
    /// The number of boards lost depends on the stack: six lose four, five lose two, and a single
    /// board stays so that the character has something to land on.
    /// </summary>
    [Theory]
    [InlineData(6, 2)]
    [InlineData(5, 3)]
    [InlineData(1, 1)]
    public void A_failure_pulls_back_the_top_boards_and_drops_the_character_back(int stacked, int after)
    {
        var g = new GameFixture();
        g.Start();
        g.ClimbTo(stacked);
        // Raising the level first keeps the result, 2, clear of the floor of 1, so a drop can be
        // told apart from a clamp.
        g.Gm.PlayerLevelCalculation(2);
        float breakBefore = g.Gm.BreakPoint;
        g.Gm.FailedState();
        Assert.True(g.Gm.Failed);
        Assert.False(g.Ui.SellButtons.Interactable);
        Assert.Equal(2, g.Gm.PlayerLevelCount);
        // The counts are read only after the pull-back has had time to end; right after
        // FailedState only the flag, the button and the level are settled.
        g.Host.Seconds(2.05f);
        Assert.Equal(after, g.Gm.SelectedItemID);
        Assert.False(g.Gm.FightScene);
        Assert.False(g.Gm.FightStart);
        Assert.True(g.Gm.BreakPoint >= 0f);
        // One more is charged than the boards pulled back: a lone board stays but still costs 1,
        // stopping at zero, and six boards end with two standing and 1 left.
        if (stacked == 1) Assert.Equal(MathF.Max(0f, breakBefore - 1f), g.Gm.BreakPoint);
        if (stacked == 6) Assert.Equal(1f, g.Gm.BreakPoint);
        // Back on the stack, taps count again.
        Assert.True(g.Host.RunUntil(() => !g.Gm.Failed, 600));
    }

    [Fact]
    public void A_board_driven_into_the_character_fails_and_play_goes_on()
    {
        var g = new GameFixture();
        g.Start();
        g.ClimbTo(3);
        g.TapIntoBody();
        // The failure may show as the flag or as the Die animation at this moment, so either one
        // is accepted.
        Assert.True(g.Gm.Failed || g.Gm.PlayerAnim.CurrentState == AnimationStates.Die);
        Assert.True(g.Host.RunUntil(() => !g.Gm.Failed, 600));
        g.SafeTap();
    }

    [Fact]
    public void The_level_never_drops_below_one()
    {
        var g = new GameFixture();
        g.Start();
        g.ClimbTo(2);
        g.Gm.FailedState();
        // The climb leaves the level at 1, so the failure has nothing to take away and must not
        // reach 0.
        Assert.Equal(1, g.Gm.PlayerLevelCount);
        Assert.Equal("Lv 1", g.Gm.PlayerLevelTMP.Text);
    }
}
