using System.Numerics;

namespace Plankrise.Desktop;

/// <summary>
/// Where on the window the world can show an edge: the window cut into square cells, a cell marked when an outline
/// or a crease of a mesh may cross it. The edge smoothing runs only over the marked cells and copies the rest as it
/// is: the sky and the inside of a face have no edge to smooth, and a software renderer pays the full smoothing
/// for every pixel it runs over.
/// </summary>
internal sealed class EdgeCells
{
    /// <summary>
    /// Side of a cell in pixels. Smaller cells mark less of the window but cut it into more rectangles, and the
    /// renderer shades each rectangle's seam twice: 16 draws faster than 8, and 8 than 4.
    /// </summary>
    public const int Size = 16;

    // How far from an edge the smoothing may change a pixel: it looks at the diagonal neighbours, and blends the
    // pixels on both sides of a step.
    private const float Reach = 2f;

    private bool[] _marked = Array.Empty<bool>();
    private readonly List<Block> _open = new();
    private readonly List<(int Column, int EndColumn)> _runs = new();

    public int Columns { get; private set; }
    public int Rows { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Cells marked so far in this frame.</summary>
    public int MarkedCount { get; private set; }

    /// <summary>The share of the window marked, from 0 to 1.</summary>
    public float MarkedShare => Columns * Rows == 0 ? 0f : (float)MarkedCount / (Columns * Rows);

    /// <summary>A rectangle of cells, from <see cref="Column"/> and <see cref="Row"/> up to the ends (not included).</summary>
    public readonly record struct Block(int Column, int Row, int EndColumn, int EndRow);

    /// <summary>Starts a frame of a window <paramref name="width"/> x <paramref name="height"/> with nothing marked.</summary>
    public void Clear(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Columns = (Width + Size - 1) / Size;
        Rows = (Height + Size - 1) / Size;
        int cells = Columns * Rows;
        if (_marked.Length < cells) _marked = new bool[cells];
        else Array.Clear(_marked, 0, cells);
        MarkedCount = 0;
    }

    public bool IsMarked(int column, int row) => _marked[row * Columns + column];

    /// <summary>Marks every cell.</summary>
    public void MarkAll()
    {
        int cells = Columns * Rows;
        Array.Fill(_marked, true, 0, cells);
        MarkedCount = cells;
    }

    /// <summary>
    /// Marks the cells an edge may touch that lies inside the window rectangle from (x0, y0) to (x1, y1), or up to
    /// <paramref name="slack"/> pixels outside it.
    /// </summary>
    public void MarkArea(float x0, float y0, float x1, float y1, float slack = 0f)
    {
        float reach = Reach + slack;
        if (!(x1 >= x0 && y1 >= y0)) return;
        if (x1 + reach < 0f || y1 + reach < 0f || x0 - reach >= Width || y0 - reach >= Height) return;
        int r0 = Cell(y0 - reach, Rows), r1 = Cell(y1 + reach, Rows);
        for (int r = r0; r <= r1; r++) MarkRow(r, x0 - reach, x1 + reach);
    }

    /// <summary>
    /// Marks the cells along the window segment from <paramref name="a"/> to <paramref name="b"/>, for an edge that
    /// may lie up to <paramref name="slack"/> pixels off it.
    /// </summary>
    public void MarkSegment(Vector2 a, Vector2 b, float slack = 0f)
    {
        // Only the part over the window is followed: a segment may reach far beyond it.
        float reach = Reach + slack;
        if (!Clip(ref a, ref b, -reach, -reach, Width + reach, Height + reach)) return;
        // Row by row of cells: the part of the segment within the row's reach, widened by the reach.
        float top = MathF.Min(a.Y, b.Y), bottom = MathF.Max(a.Y, b.Y), dy = b.Y - a.Y;
        int r0 = Cell(top - reach, Rows), r1 = Cell(bottom + reach, Rows);
        for (int r = r0; r <= r1; r++)
        {
            float xa = a.X, xb = b.X;
            if (MathF.Abs(dy) >= 1e-3f)
            {
                float y0 = MathF.Max(top, r * Size - reach), y1 = MathF.Min(bottom, (r + 1) * Size + reach);
                xa = a.X + (b.X - a.X) * ((y0 - a.Y) / dy);
                xb = a.X + (b.X - a.X) * ((y1 - a.Y) / dy);
            }
            MarkRow(r, MathF.Min(xa, xb) - reach, MathF.Max(xa, xb) + reach);
        }
    }

    /// <summary>
    /// The marked cells (or the unmarked ones) as few rectangles: the runs along each row, each carried down while
    /// the rows below have the same run. A software renderer shades the pixels along the seam between a rectangle's
    /// two triangles twice, so a few big rectangles cost it less than many thin ones.
    /// </summary>
    public void Blocks(bool marked, List<Block> into)
    {
        into.Clear();
        _open.Clear();
        for (int r = 0; r <= Rows; r++)
        {
            _runs.Clear();
            for (int c = 0; r < Rows && c < Columns;)
            {
                bool value = _marked[r * Columns + c];
                int end = c + 1;
                while (end < Columns && _marked[r * Columns + end] == value) end++;
                if (value == marked) _runs.Add((c, end));
                c = end;
            }
            // A rectangle from the rows above goes on where this row has its run, and ends where it has not.
            for (int k = _open.Count - 1; k >= 0; k--)
            {
                var open = _open[k];
                int same = _runs.IndexOf((open.Column, open.EndColumn));
                if (same >= 0) _runs.RemoveAt(same);
                else
                {
                    into.Add(open with { EndRow = r });
                    _open.RemoveAt(k);
                }
            }
            foreach (var (c0, c1) in _runs) _open.Add(new Block(c0, r, c1, r + 1));
        }
    }

    private void MarkRow(int row, float x0, float x1)
    {
        if (x1 < 0f || x0 >= Width) return;
        int c0 = Cell(x0, Columns), c1 = Cell(x1, Columns);
        for (int c = c0; c <= c1; c++)
        {
            ref bool cell = ref _marked[row * Columns + c];
            if (cell) continue;
            cell = true;
            MarkedCount++;
        }
    }

    private static int Cell(float pixel, int count) => Math.Clamp((int)MathF.Floor(pixel / Size), 0, Math.Max(0, count - 1));

    // Cuts the segment to the rectangle; false when no part of it lies inside.
    private static bool Clip(ref Vector2 a, ref Vector2 b, float x0, float y0, float x1, float y1)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        if (!Side(-d.X, a.X - x0, ref enter, ref leave) || !Side(d.X, x1 - a.X, ref enter, ref leave)
            || !Side(-d.Y, a.Y - y0, ref enter, ref leave) || !Side(d.Y, y1 - a.Y, ref enter, ref leave))
            return false;
        var start = a;
        a = start + d * enter;
        b = start + d * leave;
        return true;
    }

    // One side of the rectangle, which the points start + d t with p t <= q lie inside of: narrows the span of t
    // inside, false when nothing is left.
    private static bool Side(float p, float q, ref float enter, ref float leave)
    {
        if (p == 0f) return q >= 0f;
        float t = q / p;
        if (p < 0f)
        {
            if (t > leave) return false;
            if (t > enter) enter = t;
        }
        else
        {
            if (t < enter) return false;
            if (t < leave) leave = t;
        }
        return true;
    }
}
