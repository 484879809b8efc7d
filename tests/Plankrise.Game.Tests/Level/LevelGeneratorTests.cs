/*
 * Checks which boards the generator lays at each stage, in what style, in what order and how far
 * apart. A test starts a TowerFixture at a stage, calls NextBatch for more batches and reads the
 * growing Boards list. Batches are 50 boards long unless a remote value says otherwise, so Skip
 * and Take in steps of 50 cut the list back into batches. The last two tests make the number of
 * items disagree with the positions and check that the surplus leaves the scene.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Level;

public class LevelGeneratorTests
{
    private static int CountItems(IEnumerable<Transform> boards, string name) => boards.Count(b => TowerFixture.IsItem(b) && b.GameObject.Name == name);

    /// <summary>
    /// The stages sit on both sides of each threshold: weak enemies begin at 2, obstacles at 6 and
    /// the boss at 7. Stage 30 shows that the counts then stay the same.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 0, 0, 0)]
    [InlineData(2, 12, 0, 3, 0)]
    [InlineData(5, 12, 0, 3, 0)]
    [InlineData(6, 12, 2, 3, 0)]
    [InlineData(7, 12, 2, 3, 1)]
    [InlineData(30, 12, 2, 3, 1)]
    public void Each_stage_lays_the_kinds_it_has_reached(int stage, int collect, int obstacles, int weak, int bosses)
    {
        var f = new TowerFixture(stage).Start();

        Assert.Equal(collect, CountItems(f.Boards, "Collect1"));
        Assert.Equal(obstacles, CountItems(f.Boards, "Obstacle"));
        Assert.Equal(weak, CountItems(f.Boards, "WeakEnemy"));
        Assert.Equal(bosses, CountItems(f.Boards, "BossEnemy"));
        // The manager counts weak enemies only: at stage 7 it holds 3 although a boss is laid as
        // well.
        Assert.Equal(weak, f.Manager.WeakEnemyCount);
        Assert.All(f.Boards.Where(b => !TowerFixture.IsItem(b)), b => Assert.StartsWith("Style", b.GameObject.Name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_stages_use_the_style_of_their_number(int stage)
    {
        var f = new TowerFixture(stage).Start();
        // The second batch matters here, because a style drawn anew for each batch would show up
        // in it.
        f.NextBatch();

        Assert.All(f.Boards.Where(b => !TowerFixture.IsItem(b)), b => Assert.Equal("Style" + stage, b.GameObject.Name));
    }

    [Fact]
    public void From_stage_four_each_batch_draws_one_style_from_all_of_them()
    {
        var f = new TowerFixture(4).Start();
        // The batch from Start and these 15 make the 16 that the loop below walks through.
        for (int i = 0; i < 15; i++) f.NextBatch();

        var styles = new HashSet<string>();
        for (int batch = 0; batch < 16; batch++)
        {
            var names = f.Boards.Skip(batch * 50).Take(50).Where(b => !TowerFixture.IsItem(b)).Select(b => b.GameObject.Name).Distinct().ToList();
            Assert.Single(names);
            styles.Add(names[0]);
        }
        // Style0 is the one the first three stages do not use, so finding it shows that the draw
        // covers the whole list.
        Assert.Contains("Style0", styles);
        Assert.True(styles.Count >= 3, string.Join(",", styles));
    }

    [Fact]
    public void Every_batch_appends_its_boards_in_ascending_order_with_items_beyond_the_fifth()
    {
        var f = new TowerFixture(7).Start();
        f.NextBatch();
        f.NextBatch();

        Assert.Equal(150, f.Boards.Count);
        for (int i = 1; i < f.Boards.Count; i++)
            Assert.True(f.Boards[i].Position.Y > f.Boards[i - 1].Position.Y, $"board {i} is not above board {i - 1}");
        for (int batch = 0; batch < 3; batch++)
        {
            var boards = f.Boards.Skip(batch * 50).Take(50).ToList();
            for (int i = 0; i < 5; i++) Assert.False(TowerFixture.IsItem(boards[i]), $"batch {batch} position {i} holds an item");
            // Stage 7 lays 12 collectables, 2 obstacles, 3 weak enemies and 1 boss, 18 items in
            // each batch.
            Assert.Equal(18, boards.Count(TowerFixture.IsItem));
            Assert.All(boards, b => Assert.Equal(0f, b.Position.Z));
            // Items start on the right and plain boards on the left, so the side alone tells them
            // apart.
            Assert.All(boards, b => Assert.Equal(TowerFixture.IsItem(b) ? 4f : -4f, b.Position.X));
        }
        Assert.Equal(150, f.Level.BoardCount);
        Assert.Empty(f.Level.LevelsObj);
    }

    [Fact]
    public void Gaps_follow_the_board_below_and_a_large_one_comes_every_dozen_or_so_plain_boards()
    {
        var f = new TowerFixture(7, seed: 11).Start();
        f.NextBatch();
        float jump = 6.5f;
        // The upper limit of an ordinary gap, about 1.238 for a jump of 6.5.
        float small = jump / 5.25f;

        Assert.Equal(0.45f, f.Boards[0].Position.Y, 4);
        var plainSinceLarge = new List<int>();
        int plain = 0, foothold = 0, narrowed = 0;
        // Each gap is judged by the board below it, so the loop stops one short of the last board,
        // which has nothing above it.
        for (int i = 0; i + 1 < f.Boards.Count; i++)
        {
            var below = f.Boards[i];
            // The last board that is not an obstacle is where the player can jump from. It stays
            // put while obstacles are passed, so reach is measured across them.
            if (below.GameObject.Name != "Obstacle") foothold = i;
            float gap = f.Boards[i + 1].Position.Y - below.Position.Y;
            // The second batch starts with the extra distance of 0.2 that grew after the first one.
            if (i + 1 == 50) gap -= 0.2f;
            const float eps = 1e-3f;
            if (TowerFixture.IsItem(below))
            {
                // Only the collectable has a 1 in its name and takes the small range; obstacles,
                // weak enemies and the boss take the wide one.
                var (lo, hi) = below.GameObject.Name.Contains('1') ? (1.0f, 1.6f) : (2.5f, 2.9f);
                // Above a standing obstacle the gap narrows when the board over it would lie out of reach.
                float fromFoothold = f.Boards[i + 1].Position.Y - f.Boards[foothold].Position.Y;
                if (below.GameObject.Name == "Obstacle" && gap < lo - eps)
                {
                    // The board over an obstacle lies 5.0 above the foothold, or 0.5 above the
                    // obstacle if that is higher. With an obstacle 4.5 above the foothold both
                    // come to 5.0, which leaves a gap of 0.5.
                    Assert.Equal(MathF.Max(jump - 1.5f, below.Position.Y + 0.5f - f.Boards[foothold].Position.Y), fromFoothold, 3);
                    narrowed++;
                }
                else Assert.InRange(gap, lo - eps, hi + eps);
                continue;
            }
            // Items have left the loop by now, so the distance between large gaps is counted in
            // plain boards only.
            plain++;
            if (gap > small + eps)
            {
                // Below a standing obstacle the large gap narrows, so a board fits above the obstacle within reach.
                if (f.Boards[i + 1].GameObject.Name == "Obstacle" && gap < jump - 1.9f - eps) Assert.Equal(jump - 1.5f - 0.5f, gap, 3);
                else Assert.InRange(gap, jump - 1.9f - eps, jump - 1.5f + eps);
                // The count includes the board just below the large gap, then starts again from
                // zero.
                plainSinceLarge.Add(plain);
                plain = 0;
            }
            else Assert.InRange(gap, 0.5f - eps, small + eps);
        }
        Assert.InRange(plainSinceLarge[0], 8, 14);
        Assert.All(plainSinceLarge.Skip(1), n => Assert.InRange(n, 12, 19));
        Assert.True(narrowed <= 1, $"{narrowed} gaps above obstacles narrowed");
    }

    [Fact]
    public void A_remote_batch_shorter_than_the_scene_value_discards_the_items_it_never_reaches()
    {
        // Positions 5 to 19 would hold all 12 collectables. Fewer are laid because their places
        // are spread over the scene's 50 boards, and those from 20 up are not reached.
        var f = new TowerFixture(1, sceneCreateCount: 50);
        f.Remote["CreateCount"] = 20;
        f.Start();

        Assert.Equal(20, f.Boards.Count);
        int laid = CountItems(f.Boards, "Collect1");
        Assert.True(laid < 12, $"{laid} items laid within 20 boards");
        Assert.Equal(laid, f.Live("Collect1").Count);
        Assert.Empty(f.Level.LevelsObj);
    }

    [Fact]
    public void Kinds_unlocked_during_a_scene_make_more_items_than_positions_and_the_surplus_goes()
    {
        var f = new TowerFixture(1).Start();
        // Raising the stored level after the first batch unlocks the weak enemies for the second
        // one, while the number of item positions stays at 12.
        f.Store.SetInt(StoreKeys.LevelCount, 2);
        f.NextBatch();

        var second = f.Boards.Skip(50).ToList();
        Assert.Equal(50, second.Count);
        Assert.Equal(12, second.Count(TowerFixture.IsItem));
        Assert.Equal(3, f.Manager.WeakEnemyCount);
        // 15 items were made for 12 positions; the unplaced ones leave the scene.
        Assert.Equal(12 + 12, f.Live("Collect1").Count + f.Live("WeakEnemy").Count);
    }
}
