/*
 * Runs the tower generator with batch and item counts that are tiny, negative or at odds with each
 * other, and checks what it lays. A test builds a TowerFixture, overrides values in its Remote and
 * then calls Start, since the first batch is laid from the values present at that moment. A value
 * changed after Start shows up in the next batch, which NextBatch lays.
 */
namespace Plankrise.Game.Tests.Level;

/// <summary>Remote values and stored data the generator does not trust.</summary>
public class GeneratorGuardTests
{
    [Fact]
    public void More_items_than_positions_fill_every_position_and_finish()
    {
        // Ten boards leave positions 5 to 9: five places for twelve collectables.
        var f = new TowerFixture(1, sceneCreateCount: 10);
        f.Remote["CreateCount"] = 10;
        f.Start();

        Assert.Equal(10, f.Boards.Count);
        for (int i = 0; i < 10; i++) Assert.Equal(i >= 5, TowerFixture.IsItem(f.Boards[i]));
        // Of the twelve collectables only the five placed ones are still in the scene, so the
        // seven surplus ones are not left behind.
        Assert.Equal(5, f.Live("Collect1").Count);
    }

    [Fact]
    public void A_batch_shorter_than_five_boards_is_all_plain()
    {
        var f = new TowerFixture(7, sceneCreateCount: 3);
        f.Remote["CreateCount"] = 3;
        f.Start();

        Assert.Equal(3, f.Boards.Count);
        Assert.DoesNotContain(f.Boards, TowerFixture.IsItem);
        Assert.Equal(0, f.Manager.WallPointCount);
    }

    [Fact]
    public void Positions_left_without_an_item_board_take_a_plain_board()
    {
        var f = new TowerFixture(1).Start();
        f.Remote["CollectCount"] = 2;
        f.NextBatch();

        // Skipping the 50 boards laid at the start leaves the second batch alone: 2 items and 48
        // plain boards.
        var second = f.Boards.Skip(50).ToList();
        Assert.Equal(50, second.Count);
        Assert.Equal(2, second.Count(TowerFixture.IsItem));
        Assert.All(second.Where(b => !TowerFixture.IsItem(b)), b => Assert.Equal("Style1", b.GameObject.Name));
        Assert.Empty(f.Level.ObjPoints);
    }

    /// <summary>
    /// The rows follow the smaller of the two counts, less 30 and not below 0: 80 and 50 give 20,
    /// while 50 and 20 give 0 rather than -10.
    /// </summary>
    [Theory]
    [InlineData(50, null, 20)]
    [InlineData(50, 40, 10)]
    [InlineData(50, 20, 0)]
    [InlineData(40, 60, 10)]
    [InlineData(80, 50, 20)]
    public void The_first_extension_point_lies_inside_the_first_batch(int sceneCount, int? remoteCount, int expected)
    {
        var f = new TowerFixture(1, sceneCreateCount: sceneCount);
        if (remoteCount.HasValue) f.Remote["CreateCount"] = remoteCount.Value;
        f.Start();

        Assert.Equal(expected, f.Manager.WallPointCount);
        Assert.True(f.Boards.Count > f.Manager.WallPointCount);
    }

    [Fact]
    public void Zero_and_negative_remote_counts_are_raised_to_their_least_sensible_values()
    {
        // Stage 7 lays all four item kinds, so none of the negative counts is skipped as not yet
        // unlocked.
        var f = new TowerFixture(7);
        f.Remote["CreateCount"] = 0;
        f.Remote["CollectCount"] = -4;
        f.Remote["ObsCount"] = -1;
        f.Remote["WeakEnemiesCount"] = -2;
        f.Remote["BossEnemiesCount"] = -3;
        f.Start();

        Assert.Equal(1, f.Level.CreateCount);
        Assert.Equal(0, f.Level.CollectCount + f.Level.ObsCount + f.Level.WeakEnemiesCount + f.Level.BossEnemiesCount);
        Assert.Single(f.Boards);
    }
}
