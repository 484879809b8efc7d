/*
 * Checks EdgeCells, a grid of square cells over the window in which segments and areas are marked.
 * The first test marks one segment and looks both ways: cells under it must be marked, and marked
 * cells must be near it. The second marks random shapes and checks that the blocks of marked and
 * unmarked cells together cover the grid. Clear comes before any marking, as it is given the
 * window size.
 */
using System.Numerics;
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public sealed class EdgeCellsTests
{
    private const int Width = 540, Height = 960;

    // Segments in window pixels: level, upright, steep, shallow, one crossing the window from far outside it, one
    // along the border, one wholly outside.
    public static TheoryData<float, float, float, float> Segments => new()
    {
        { 20.5f, 100.25f, 300f, 100.25f },
        { 77f, 5f, 77f, 900f },
        { 10f, 10f, 40f, 950f },
        { 3f, 400f, 530f, 431f },
        { -50000f, -20000f, 60000f, 30000f },
        { 0f, 0f, 539.9f, 0f },
        { -400f, -10f, -300f, 2000f },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_segment_marks_the_cells_it_crosses_and_none_far_from_it(float ax, float ay, float bx, float by)
    {
        var cells = new EdgeCells();
        cells.Clear(Width, Height);
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        cells.MarkSegment(a, b);

        // Every point of the segment over the window lies in a marked cell, and so do the points a pixel beside it.
        for (int i = 0; i <= 20000; i++)
        {
            // The longest segment is about 120,800 px, so even there the points are only some 6 px
            // apart.
            var p = Vector2.Lerp(a, b, i / 20000f);
            foreach (var q in new[] { p, p + new Vector2(1f, 0f), p - new Vector2(1f, 0f), p + new Vector2(0f, 1f), p - new Vector2(0f, 1f) })
            {
                // A point outside the window has no cell. For the segment wholly outside, every
                // point is skipped here and only the second half of the test has a say.
                if (q.X < 0f || q.Y < 0f || q.X >= Width || q.Y >= Height) continue;
                int c = (int)(q.X / EdgeCells.Size), r = (int)(q.Y / EdgeCells.Size);
                Assert.True(cells.IsMarked(c, r), $"cell {c},{r} under the segment at {q} is not marked");
            }
        }
        // A marked cell holds a point within a few pixels of the segment.
        for (int r = 0; r < cells.Rows; r++)
        for (int c = 0; c < cells.Columns; c++)
        {
            if (!cells.IsMarked(c, r)) continue;
            var centre = new Vector2((c + 0.5f) * EdgeCells.Size, (r + 0.5f) * EdgeCells.Size);
            float distance = Distance(centre, a, b);
            // A cell's centre is at most half a diagonal, 0.707 of its size, from any point in the
            // cell; the 3 px leave room for the margin marked beside the segment.
            Assert.True(distance <= EdgeCells.Size * 0.71f + 3f, $"cell {c},{r} marked {distance:F1} px from the segment");
        }
    }

    [Fact]
    public void The_blocks_of_marked_and_unmarked_cells_cover_the_window_once()
    {
        var random = new Random(7);
        for (int round = 0; round < 20; round++)
        {
            var cells = new EdgeCells();
            cells.Clear(Width - round, Height - 3 * round);
            // Round 0 marks nothing and round 19 marks everything, so both extremes are tried.
            for (int k = 0; k < round * 3; k++)
            {
                float x = random.NextSingle() * Width, y = random.NextSingle() * Height;
                if (k % 2 == 0) cells.MarkArea(x, y, x + random.NextSingle() * 120f, y + random.NextSingle() * 300f);
                else cells.MarkSegment(new Vector2(x, y), new Vector2(random.NextSingle() * Width, random.NextSingle() * Height));
            }
            if (round == 19) cells.MarkAll();

            var covered = new int[cells.Columns, cells.Rows];
            var blocks = new List<EdgeCells.Block>();
            int marked = 0;
            foreach (bool value in new[] { true, false })
            {
                // The same list is used for both passes, so Blocks has to empty it first; marked
                // blocks left over would fail the IsMarked check in the second pass.
                cells.Blocks(value, blocks);
                foreach (var block in blocks)
                for (int r = block.Row; r < block.EndRow; r++)
                for (int c = block.Column; c < block.EndColumn; c++)
                {
                    Assert.Equal(value, cells.IsMarked(c, r));
                    covered[c, r]++;
                    if (value) marked++;
                }
            }
            // A count of 0 would be a gap between blocks, and 2 an overlap.
            foreach (int times in covered) Assert.Equal(1, times);
            Assert.Equal(cells.MarkedCount, marked);
        }
    }

    /// <summary>
    /// Distance from p to the segment, not to the endless line: t is clamped to its two ends. The
    /// ends must differ, or the division has no result.
    /// </summary>
    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }
}
