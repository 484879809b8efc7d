using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

public class AutoPlayerTests
{
    [Fact]
    public void The_built_in_player_carries_the_stack_past_an_obstacle_instead_of_landing_on_it()
    {
        // One obstacle in the batch and no other item.
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { ["CollectCount"] = 0, ["WeakEnemiesCount"] = 0, ["ObsCount"] = 1 });
        var g = new GameFixture(GameFixture.Returning(6), remote);
        var boards = g.Level.ProducedBoardList;
        int o = boards.FindIndex(b => b.GameObject.GetComponent<ObsTrigger>() != null);
        Assert.True(o >= 5, "the batch holds no obstacle");

        // Boards a, b, the obstacle, n: the rise from a reaches past the obstacle but not past n, the
        // rise from b past both. Everything from n up moves with n.
        float a = boards[o - 2].Position.Y;
        Lift(boards[o - 1], a + 1f);
        Lift(boards[o], a + 2f);
        float shift = a + 6.4f - boards[o + 1].Position.Y;
        for (int i = o + 1; i < boards.Count; i++) Lift(boards[i], boards[i].Position.Y + shift);

        g.Start();
        g.ClimbTo(o - 1);
        var player = g.Scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        player.Trade = false;
        var obstacle = boards[o].GameObject.GetComponent<ObsTrigger>()!;

        bool failed = false;
        g.Host.RunUntil(() =>
        {
            failed |= g.Gm.Failed;
            return failed || (obstacle.TriggerObs && g.Gm.SelectedItemID > o + 1);
        }, 60 * 20);

        Assert.False(failed, "the character settled on the standing obstacle");
        Assert.True(obstacle.TriggerObs);
        Assert.True(g.Gm.SelectedItemID > o + 1);
    }

    [Fact]
    public void From_a_first_run_at_seed_1_the_built_in_player_gets_past_stage_7()
    {
        // Seed 1 lays an obstacle at stage 7 whose board beyond lies just under the top of the rise from two
        // boards below the obstacle: slid in on that rise, the board beyond came too late, the character
        // settled on the obstacle, and the revival left the same climb, for good.
        var g = new GameFixture(store: new MemoryStore(), seed: 1, autoplay: true);
        g.Host.RunUntil(() => g.Store.GetInt(StoreKeys.LevelCount) >= 8, 60 * 150);
        Assert.True(g.Store.GetInt(StoreKeys.LevelCount) >= 8, $"stuck at stage {g.Store.GetInt(StoreKeys.LevelCount)}");
    }

    [Fact]
    public void A_climb_the_built_in_player_cannot_get_further_is_sold_instead_of_tried_for_ever()
    {
        // The board beyond the obstacle is far out of reach of every rise: the climb stalls under it.
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { ["CollectCount"] = 0, ["WeakEnemiesCount"] = 0, ["ObsCount"] = 1 });
        var g = new GameFixture(GameFixture.Returning(6), remote);
        var boards = g.Level.ProducedBoardList;
        int o = boards.FindIndex(b => b.GameObject.GetComponent<ObsTrigger>() != null);
        Assert.True(o >= GameManager.SellableStack + 1, "the batch holds no obstacle high enough to sell under");
        float shift = 30f;
        for (int i = o + 1; i < boards.Count; i++) Lift(boards[i], boards[i].Position.Y + shift);

        g.Start();
        g.ClimbTo(o - 1);
        var player = g.Scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        float since = g.Scene.Time;

        Assert.True(g.Host.RunUntil(() => player.Sells > 0, (int)(60 * (AutoPlayer.StallSeconds + 5f))), "the stalled climb was never sold");
        Assert.True(g.Scene.Time - since >= AutoPlayer.StallSeconds, "sold before the climb had stalled");
        Assert.Equal(o, g.Gm.SelectedItemID);
    }

    private static void Lift(Transform board, float y) => board.Position = new Vector3(board.Position.X, y, board.Position.Z);
}
