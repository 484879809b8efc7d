/*
 * Checks how the tower is laid: which boards a stage brings, how remote counts shape a batch,
 * where the finish stands and whether gaps can be jumped. Boards are told apart by the trigger
 * component on their object, which Count uses, and Remote packs named values into one config
 * layer. Building a GameFixture lays the first batch; later batches come from a tap past the
 * threshold or from calling the level code directly.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

public class TowerTests
{
    /// <summary>
    /// A key given twice keeps its last value, since the pairs are written into a dictionary in
    /// order.
    /// </summary>
    private static RemoteConfig Remote(params (string Key, double Value)[] values)
    {
        var r = new RemoteConfig();
        var d = new Dictionary<string, double>();
        foreach (var (k, v) in values) d[k] = v;
        r.AddLayer(d);
        return r;
    }

    private static int Count<T>(GameFixture g) where T : Behaviour
    {
        int n = 0;
        foreach (var b in g.Level.ProducedBoardList)
            if (b.GameObject.GetComponent<T>() != null) n++;
        return n;
    }

    [Theory]
    [InlineData(1, 12, 0, 0, 0)]
    [InlineData(2, 12, 3, 0, 0)]
    [InlineData(6, 12, 3, 2, 0)]
    [InlineData(7, 12, 3, 2, 1)]
    public void Each_stage_brings_its_own_kinds_of_item_board(int stage, int collect, int weak, int obs, int boss)
    {
        var g = new GameFixture(GameFixture.Returning(stage));
        Assert.Equal(50, g.Level.ProducedBoardList.Count);
        Assert.Equal(collect, Count<CollectTrigger>(g));
        Assert.Equal(obs, Count<ObsTrigger>(g));
        // Weak and boss enemies carry the same trigger, so only their sum can be counted here:
        // stage 7 gives 3 + 1 = 4. The weak share is checked on its own through WeakEnemyCount.
        Assert.Equal(weak + boss, Count<EnemyTrigger>(g));
        Assert.Equal(weak, g.Gm.WeakEnemyCount);
        // The first five boards must be plain ones, so a stage opens without items or enemies.
        for (int i = 0; i < 5; i++) Assert.NotNull(g.Level.ProducedBoardList[i].GameObject.GetComponent<PlaneTrigger>());
        for (int i = 1; i < 50; i++)
            Assert.True(g.Level.ProducedBoardList[i].Position.Y > g.Level.ProducedBoardList[i - 1].Position.Y);
        // Up to stage 3 the plain boards are named by stage letter, counted from 'A': stage 1
        // gives BoardB, stage 3 gives BoardD.
        if (stage <= 3)
            foreach (var b in g.Level.ProducedBoardList)
                if (b.GameObject.GetComponent<PlaneTrigger>() != null) Assert.Equal("Board" + (char)('A' + stage), b.GameObject.Name);
    }

    [Fact]
    public void Remote_counts_shape_the_next_batch()
    {
        var remote = new RemoteConfig();
        var g = new GameFixture(remote: remote);
        Assert.Equal(12, Count<CollectTrigger>(g));
        // Added after the first batch was laid with 12 collect boards, so the new counts can only
        // affect the next batch.
        remote.AddLayer(new Dictionary<string, double> { ["CreateCount"] = 30, ["CollectCount"] = 4 });
        g.Start();
        g.ParkCharacter();
        // With the threshold at 0 the first tap passes it. The batch of 30 takes the list from 50
        // to 80 and the threshold from 0 to 30.
        g.Gm.WallPointCount = 0;
        g.Tap();
        Assert.Equal(80, g.Level.ProducedBoardList.Count);
        Assert.Equal(30, g.Gm.WallPointCount);
        int collectInSecond = 0;
        for (int i = 50; i < 80; i++)
            if (g.Level.ProducedBoardList[i].GameObject.GetComponent<CollectTrigger>() != null) collectInSecond++;
        // The remote count is checked as an upper limit; fewer collect boards are accepted.
        Assert.InRange(collectInSecond, 0, 4);
    }

    [Theory]
    // More items than there are positions: the draw still finishes.
    [InlineData(50, 60, 0)]
    // A remote first batch shorter than the scene's threshold: the tower never runs out under the stack.
    [InlineData(12, 2, 0)]
    // Zero and negative counts.
    [InlineData(0, -3, -1)]
    public void Odd_remote_counts_never_hang_or_run_past_the_tower(int createCount, int collect, int weak)
    {
        var remote = Remote(("CreateCount", createCount), ("CollectCount", collect), ("WeakEnemiesCount", weak));
        var g = new GameFixture(remote: remote);
        g.Start();
        g.ParkCharacter();
        // Seventy taps outrun a first batch of 50, so the tower has to extend itself. After each
        // tap there must be more boards than are stacked, or the next tap would have no board to
        // slide in.
        for (int i = 0; i < 70; i++)
        {
            g.Tap(1);
            Assert.True(g.Level.ProducedBoardList.Count > g.Gm.SelectedItemID);
        }
    }

    [Fact]
    public void A_stored_column_index_outside_the_list_falls_back_to_the_first_column()
    {
        // The bad index is written before the scene is built, because the column is chosen during
        // the build. Afterwards the stored index must be back within 0 to 2.
        var g = new GameFixture(beforeBuild: s => s.SetInt(StoreKeys.NextLevelColumn, 99));
        Assert.NotNull(g.Scene.FindByName("ColumnStone"));
        Assert.InRange(g.Store.GetInt(StoreKeys.NextLevelColumn), 0, 2);
    }

    [Fact]
    public void Stage_dressing_places_the_finish_and_grows_the_stage_height()
    {
        var store = new MemoryStore();
        var g = new GameFixture(store);
        Assert.Equal(50.4f, g.Level.FinishCubePosY, 3);
        // The finish is placed with the scale as found, then the scale grows by 0.1. The second
        // start therefore finds 1.1, places its finish at 55.44 and leaves 1.2.
        Assert.Equal(1.1f, store.GetFloat(StoreKeys.TimeLevel), 5);
        // Starting again without finishing a stage still raises the stage height.
        var again = new GameFixture(store);
        Assert.Equal(1.2f, store.GetFloat(StoreKeys.TimeLevel), 5);
        Assert.Equal(50.4f * 1.1f, again.Level.FinishCubePosY, 3);
    }

    [Fact]
    public void An_obstacle_over_an_enemy_stays_where_it_was_drawn_and_the_board_over_it_within_reach()
    {
        // Stage 7, obstacles among enemies: an obstacle a long gap (2.5 to 2.9) over an enemy, and the board over
        // the obstacle another long gap higher, is still within the jump of the enemy's board.
        var g = new GameFixture(GameFixture.Returning(7), Remote(("CollectCount", 0), ("WeakEnemiesCount", 8), ("BossEnemiesCount", 0), ("ObsCount", 8)));
        // Nine more batches give the random draw enough chances to put obstacles over enemies.
        for (int i = 0; i < 9; i++)
        {
            g.Level.RemoteControlLevelDizayn();
            g.Level.CreateBoard();
        }
        var boards = g.Level.ProducedBoardList;
        float widest = StoreKeys.FirstJumpAmount - 1.5f;
        // foothold is the index of the last board that is not an obstacle. Reach is measured from
        // there, so for an enemy at 4, an obstacle at 5 and a plain board at 6, the gap checked is
        // from 4 to 6.
        int overEnemies = 0, foothold = 0;
        for (int i = 1; i < boards.Count; i++)
        {
            bool obstacle = boards[i].GameObject.GetComponent<ObsTrigger>() != null;
            if (obstacle && boards[i - 1].GameObject.GetComponent<EnemyTrigger>() != null)
            {
                overEnemies++;
                Assert.InRange(boards[i].Position.Y - boards[i - 1].Position.Y, 2.5f - 1e-3f, 2.9f + 1e-3f);
            }
            if (obstacle) continue;
            Assert.True(boards[i].Position.Y - boards[foothold].Position.Y <= widest + 1e-3f, $"board {i} is out of reach of board {foothold}");
            foothold = i;
        }
        // Without this minimum the gap check above could pass simply because no obstacle was drawn
        // over an enemy.
        Assert.True(overEnemies >= 10, $"only {overEnemies} obstacles over enemies");
    }
}
