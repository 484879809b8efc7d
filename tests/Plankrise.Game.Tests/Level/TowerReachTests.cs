using Plankrise.Engine;

namespace Plankrise.Game.Tests.Level;

/// <summary>Every board of the tower stays within the jump of a board the character can stand on.</summary>
public class TowerReachTests
{
    private const float Jump = 6.5f;
    /// <summary>The large gap at its widest: the most the generator itself asks of the jump.</summary>
    private const float Widest = Jump - 1.5f;

    private static bool IsObstacle(Transform board) => board.GameObject.Name == "Obstacle";

    /// <summary>Each board the character can stand on against the last such board below it.</summary>
    private static void AssertFootholdsWithinReach(List<Transform> boards)
    {
        int foothold = 0;
        for (int i = 1; i < boards.Count; i++)
        {
            Assert.True(boards[i].Position.Y > boards[i - 1].Position.Y, $"board {i} is not above board {i - 1}");
            if (IsObstacle(boards[i])) continue;
            float rise = boards[i].Position.Y - boards[foothold].Position.Y;
            Assert.True(rise <= Widest + 1e-3f, $"board {i} lies {rise} above board {foothold}, the last one to stand on");
            foothold = i;
        }
    }

    [Fact]
    public void The_extra_gap_of_a_batch_never_lifts_its_first_board_out_of_reach()
    {
        var f = new TowerFixture(1);
        // As after some forty batches of play: the extra gap alone is wider than the jump.
        f.Level.DistanceBetweenBoards = 8f;
        f.Start();
        f.NextBatch();

        float gap = f.Boards[50].Position.Y - f.Boards[49].Position.Y;
        Assert.InRange(gap, 0.5f, Widest + 1e-3f);
        AssertFootholdsWithinReach(f.Boards);
        // The extra gap itself still grows batch by batch.
        Assert.Equal(8.4f, f.Level.DistanceBetweenBoards, 4);
    }

    [Fact]
    public void The_board_above_a_standing_obstacle_can_be_reached_from_the_board_below_it()
    {
        // Many obstacles and nothing else, so some follow a large gap and some follow each other.
        var f = new TowerFixture(6, seed: 3);
        f.Remote["CollectCount"] = 0;
        f.Remote["WeakEnemiesCount"] = 0;
        f.Remote["ObsCount"] = 10;
        f.Start();
        for (int i = 0; i < 9; i++) f.NextBatch();

        Assert.Equal(100, f.Boards.Count(IsObstacle));
        AssertFootholdsWithinReach(f.Boards);
    }
}
