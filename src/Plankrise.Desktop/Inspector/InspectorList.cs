using System.Globalization;
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// A list of any length shown through a fixed set of rows: scrolling only rewrites the rows' texts, so a tree of
/// a thousand objects costs what a screenful does. Rows may answer a press (and a press on their lead icon, as a
/// fold does); the footer says which items are shown and scrolls.
/// </summary>
internal sealed class InspectorList
{
    private readonly UiElement[] _rows;
    private readonly UiElement[][] _cells;
    private readonly UiElement?[] _leads;
    private readonly float[] _widths;
    private readonly Engine.Color[] _background;
    private UiElement _range = null!;
    private UiElement _box = null!;

    /// <param name="widths">Width of each cell in canvas units; NaN for the one that takes the rest of the row.</param>
    public InspectorList(UiElement parent, string name, int rows, float[] widths, string[]? heads = null,
        bool lead = false, bool pressable = false)
    {
        Rows = rows;
        _widths = widths;
        _rows = new UiElement[rows];
        _cells = new UiElement[rows][];
        _leads = new UiElement?[rows];
        _background = new Engine.Color[rows];
        parent.Column(col =>
        {
            _box = col.Spacing(2f);
            if (heads != null)
                col.Row(head =>
                {
                    head.Height(28f).Padding(lead ? 50f : 10f, 0f, 10f, 0f).Spacing(12f);
                    for (int c = 0; c < widths.Length; c++)
                    {
                        int cell = c;
                        head.Text(heads[c], t => Size(t.Size(InspectorStyle.SmallText).Foreground(InspectorStyle.ListHead), widths[cell]));
                    }
                });
            for (int r = 0; r < rows; r++)
            {
                int row = r;
                _cells[r] = new UiElement[widths.Length];
                col.Row(line =>
                {
                    _rows[row] = line.Height(InspectorStyle.RowHeight).Padding(10f, 0f).Spacing(12f).Corner(6f);
                    if (lead) line.Icon("", 28f, i => _leads[row] = i.OnPress(name + ".fold" + row, _ => LeadPressed?.Invoke(Offset + row)));
                    for (int c = 0; c < widths.Length; c++)
                    {
                        int cell = c;
                        line.Text("", t => _cells[row][cell] = Size(t.Size(InspectorStyle.RowText).Foreground(InspectorStyle.Text), widths[cell])
                            .Name(name + "." + row + "." + cell));
                    }
                    if (pressable) line.OnPress(name + ".row" + row, _ => Pressed?.Invoke(Offset + row));
                });
            }
            col.Row(foot => foot.Height(32f).Padding(10f, 0f).Spacing(8f)
                .Text("", t => _range = t.Size(InspectorStyle.SmallText).Foreground(InspectorStyle.Dim).Grow())
                .Text("\u2191", t => Button(t).OnPress(name + ".up", _ => Scroll(-Rows)))
                .Text("\u2193", t => Button(t).OnPress(name + ".down", _ => Scroll(Rows))));
        });
    }

    public int Rows { get; }

    /// <summary>How many items there are.</summary>
    public int Count { get; set; }

    /// <summary>The item shown in the first row.</summary>
    public int Offset { get; private set; }

    /// <summary>Writes item <c>item</c> into row <c>row</c> (with <see cref="Set"/>); set once.</summary>
    public Action<int, int>? Fill { get; set; }

    public Action<int>? Pressed { get; set; }
    public Action<int>? LeadPressed { get; set; }

    /// <summary>Runs after a scroll, so the owner can show the new rows at once.</summary>
    public Action? Scrolled { get; set; }

    /// <summary>The rows and their footer, for finding the list under the pointer.</summary>
    public UiElement Box => _box;

    public UiElement Cell(int row, int cell) => _cells[row][cell];

    public void Scroll(int rows)
    {
        int before = Offset;
        Offset = Math.Clamp(Offset + rows, 0, Math.Max(0, Count - Rows));
        if (Offset != before) Scrolled?.Invoke();
    }

    /// <summary>Scrolls just far enough to show <paramref name="item"/>.</summary>
    public void Reveal(int item)
    {
        if (item < Offset) Offset = item;
        else if (item >= Offset + Rows) Offset = item - Rows + 1;
    }

    /// <summary>Writes every row: items through <see cref="Fill"/>, rows past the end blank.</summary>
    public void Refresh()
    {
        Offset = Math.Clamp(Offset, 0, Math.Max(0, Count - Rows));
        for (int r = 0; r < Rows; r++)
        {
            int item = Offset + r;
            // The row's colour is settled before it is set, so a row that stays as it was is not drawn again.
            _background[r] = item % 2 == 1 ? InspectorStyle.RowStripe : Engine.Color.Clear;
            if (item < Count) Fill?.Invoke(r, item);
            else
            {
                for (int c = 0; c < _widths.Length; c++) _cells[r][c].Content = "";
                if (_leads[r] is { } l) l.IconName = "";
            }
            _rows[r].BackgroundColor = _background[r];
        }
        _range.Content = Count == 0 ? "nothing to show"
            : Count <= Rows ? Count.ToString(CultureInfo.InvariantCulture) + (Count == 1 ? " item" : " items")
            : string.Create(CultureInfo.InvariantCulture, $"{Offset + 1}-{Math.Min(Count, Offset + Rows)} of {Count}  (wheel or arrows to scroll)");
    }

    /// <summary>Sets a cell's text, cut with an ellipsis to fit its width, and its colour.</summary>
    public void Set(int row, int cell, string text, Engine.Color colour)
    {
        var e = _cells[row][cell];
        float width = float.IsNaN(_widths[cell]) ? e.LayoutSize.X : _widths[cell];
        e.Content = Fit(e.Canvas.Measure, text, width, e.FontSize);
        e.ForeColor = colour;
    }

    public void SetLead(int row, string icon)
    {
        if (_leads[row] is { } l) l.IconName = icon;
    }

    /// <summary>Colours row <paramref name="row"/> (from <see cref="Fill"/>).</summary>
    public void SetBackground(int row, Engine.Color colour) => _background[row] = colour;

    public bool Contains(Vector2 point) => _box.VisibleInTree && _box.Contains(point);

    /// <summary><paramref name="text"/>, or as much of it as fits in <paramref name="width"/> followed by an ellipsis.</summary>
    public static string Fit(IUiTextMeasure measure, string text, float width, float size)
    {
        if (width <= 0f || measure.Width(text, size) <= width) return text;
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure.Width(string.Concat(text.AsSpan(0, mid), "\u2026"), size) <= width) lo = mid;
            else hi = mid - 1;
        }
        return string.Concat(text.AsSpan(0, lo), "\u2026");
    }

    private static UiElement Size(UiElement t, float width) => float.IsNaN(width) ? t.Grow() : t.Width(width);

    internal static UiElement Button(UiElement t) => t.Size(InspectorStyle.RowText).Padding(16f, 2f).Corner(6f)
        .Background(InspectorStyle.Button).Border(1.5f, InspectorStyle.ButtonBorder).Foreground(InspectorStyle.Text).Align(TextAlign.Center);
}
