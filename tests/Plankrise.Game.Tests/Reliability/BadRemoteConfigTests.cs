using System.Text;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// Remote tuning is typed in by hand on a server far away: wrong types, zero, negative and absurd counts, more
/// items than places. The real scene, played by the built-in player, must neither crash nor hang on any of it.
/// </summary>
public class BadRemoteConfigTests
{
    private const int Frames = 4000;

    /// <summary>Remote values as the fetched text, the stage played, and the batch size the generator must settle on.</summary>
    public static TheoryData<string, int, int> Configurations() => new()
    {
        { """{"CreateCount": 0}""", 1, 1 },
        { """{"CreateCount": -5}""", 1, 1 },
        { """{"CreateCount": 1}""", 3, 1 },
        { """{"CreateCount": 100000}""", 1, LevelCreating.MaxBatchBoards },
        { """{"CreateCount": 2147483647, "CollectCount": 2147483647}""", 8, LevelCreating.MaxBatchBoards },
        // Beyond an int: not a usable value at all, so the default stands.
        { """{"CreateCount": 1e12}""", 1, 50 },
        { """{"CollectCount": 100000, "ObsCount": 100000, "WeakEnemiesCount": 100000, "BossEnemiesCount": 100000}""", 8, 50 },
        { """{"CreateCount": 1, "CollectCount": 5, "WeakEnemiesCount": 5}""", 8, 1 },
        { """{"CreateCount": 7, "CollectCount": 12, "ObsCount": 4, "WeakEnemiesCount": 3, "BossEnemiesCount": 2}""", 8, 7 },
        { """{"CollectCount": -3, "ObsCount": -1, "WeakEnemiesCount": -7, "BossEnemiesCount": -2}""", 8, 50 },
        { """{"CreateCount": "lots", "CollectCount": 2.5, "ObsCount": true, "WeakEnemiesCount": null, "BossEnemiesCount": [3], "HoldValue": "yes", "LeveIncreaseValue": "up"}""", 8, 50 },
        { """{"HoldValue": 1, "CreateCount": 3}""", 2, 3 },
        { """{"HoldValue": -4}""", 2, 50 },
        { """{"LeveIncreaseValue": -3}""", 2, 50 },
        { """{"LeveIncreaseValue": 1e30}""", 2, 50 },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void The_built_in_player_plays_on_whatever_the_remote_values(string json, int stage, int batch)
    {
        Assert.True(RemoteValues.TryParse(Encoding.UTF8.GetBytes(json), out var values, out var problem), problem);
        var remote = new RemoteConfig();
        remote.AddLayer(values);
        var g = new GameFixture(store: GameFixture.Returning(stage), remote: remote, autoplay: true, seed: (ulong)json.Length);
        var autoplayer = g.Scene.FindFirst<AutoPlayer>()!;
        var boards = g.Level.ProducedBoardList;

        Assert.Equal(batch, g.Level.CreateCount);
        for (int frame = 0; frame < Frames; frame++)
        {
            g.Host.Frame();
            Assert.True(boards.Count > g.Gm.SelectedItemID, $"frame {frame}: {boards.Count} boards, board {g.Gm.SelectedItemID} selected");
            Assert.InRange(g.Level.CreateCount, 1, LevelCreating.MaxBatchBoards);
            Assert.InRange(g.Level.LeveIncreaseValue, 0f, LevelCreating.MaxLevelIncrease);
            Assert.True(g.Level.CollectCount >= 0 && g.Level.ObsCount >= 0 && g.Level.WeakEnemiesCount >= 0 && g.Level.BossEnemiesCount >= 0);
            Assert.True(g.Gm.BreakPoint >= 0f && float.IsFinite(g.Gm.TotalPoint), $"frame {frame}: stack value {g.Gm.BreakPoint}, money {g.Gm.TotalPoint}");
        }
        // Played, not just survived: the player climbed, and the tower stayed a tower the size of its batches.
        Assert.True(autoplayer.Taps > 40, $"only {autoplayer.Taps} taps in {Frames} frames");
        Assert.True(boards.Count <= g.Gm.SelectedItemID + 2 * LevelCreating.MaxBatchBoards);
        Assert.True(float.IsFinite(g.Level.FinishCubePosY) && g.Level.FinishCubePosY > 0f);
    }

    [Fact]
    public void Item_counts_beyond_the_places_of_a_batch_make_no_more_item_boards_than_there_are_places()
    {
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { ["CollectCount"] = 100000, ["ObsCount"] = 100000, ["WeakEnemiesCount"] = 100000, ["BossEnemiesCount"] = 100000 });
        var g = new GameFixture(store: GameFixture.Returning(8), remote: remote);
        var level = g.Level;
        var items = level.ProducedBoardList.Skip(5).ToList();
        // Places 5 to 49 of the first batch all hold an item.
        Assert.Equal(50, level.ProducedBoardList.Count);
        Assert.All(items, b => Assert.NotEqual(-4f, b.Position.X));

        level.CreateBoardList();
        // Each kind is made at most once for each of the 45 places, never a hundred thousand times.
        Assert.InRange(level.LevelsObj.Count, 1, 4 * 45);
        level.CleanTrash();
    }
}
