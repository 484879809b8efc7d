using Plankrise.Engine;

namespace Plankrise.Game.Tests.Level;

/// <summary>
/// Every board of the tower stays within the jump of a board the character can stand on, and only a board
/// that would lie out of that reach is brought down.
/// </summary>
public class TowerReachTests
{
    private const float Jump = 6.5f;
    /// <summary>The large gap at its widest: the most the generator itself asks of the jump, and so its reach.</summary>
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

    /// <summary>The least and the most gap the generator draws above <paramref name="board"/>, told by the gap laid there.</summary>
    private static (float Least, float Most) DrawnGap(Transform board, float laidGap, float extra)
    {
        if (TowerFixture.IsItem(board)) return board.GameObject.Name.Contains('1') ? (1.0f, 1.6f) : (2.5f, 2.9f);
        // Above a plain board: the small gap, or the large one.
        return laidGap - extra > Jump / 5.25f + 1e-3f ? (Jump - 1.9f, Jump - 1.5f) : (0.5f, Jump / 5.25f);
    }

    [Fact]
    public void Only_a_board_that_would_lie_out_of_reach_is_brought_down()
    {
        // Stage 7 with obstacles among enemies: an obstacle often stands a long item gap above an enemy, and
        // the board over it a second long gap higher, both within the jump.
        var f = new TowerFixture(7, seed: 5);
        f.Remote["CollectCount"] = 0;
        f.Remote["WeakEnemiesCount"] = 8;
        f.Remote["BossEnemiesCount"] = 0;
        f.Remote["ObsCount"] = 8;
        f.Start();
        for (int i = 0; i < 9; i++) f.NextBatch();

        var boards = f.Boards;
        int foothold = 0, obstaclesLowered = 0, obstaclesKept = 0;
        for (int i = 1; i < boards.Count; i++)
        {
            float below = boards[i - 1].Position.Y;
            float gap = boards[i].Position.Y - below;
            // The first board of a batch also takes the batch's extra gap, 0.2 more with each batch.
            float extra = i % 50 == 0 ? 0.2f * (i / 50) : 0f;
            var (least, most) = DrawnGap(boards[i - 1], gap, extra);
            bool obstacle = IsObstacle(boards[i]);
            if (gap < least + extra - 1e-3f)
            {
                // Drawn at its highest it would have been out of reach (an obstacle needs room for a board above it).
                float rise = below + most + extra - boards[foothold].Position.Y;
                if (obstacle) obstaclesLowered++;
                Assert.True(rise > (obstacle ? Widest - 0.5f : Widest) - 1e-3f,
                    $"board {i} was brought down to {gap} above board {i - 1}, though even at {most + extra} it would lie {rise} above board {foothold}, within reach");
            }
            else if (obstacle) obstaclesKept++;
            if (!obstacle) foothold = i;
        }
        // Only an obstacle high over a large gap, or late in a run of them, has to come down.
        Assert.True(obstaclesKept >= 4 * obstaclesLowered, $"{obstaclesLowered} obstacles brought down, {obstaclesKept} kept where drawn");
        AssertFootholdsWithinReach(boards);
    }
}
