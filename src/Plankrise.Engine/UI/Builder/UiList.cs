using System.Globalization;

namespace Plankrise.Engine;

/// <summary>
/// A list of any length shown through a fixed set of rows, a widget of the builder: scrolling (the wheel over it,
/// its arrows, <see cref="Scroll"/>) only rewrites the rows' texts, so a list of a thousand items costs what a
/// screenful does. Cells are texts that end in an ellipsis when too long; rows may answer a press, and so may their
/// lead icon (a fold); the footer says which items are shown.
/// </summary>
public sealed class UiList
{
    private readonly UiElement[] _rows;
    private readonly UiElement[][] _cells;
    private readonly UiElement?[] _leads;
    private readonly UiElement[][] _actions;
    private readonly int[] _actionsShown;
    private readonly int _columns;
    private readonly Color[] _background;
    private readonly UiTheme _theme;
    private UiElement _range = null!;
    private UiElement _box = null!;

    /// <param name="widths">Width of each cell in canvas units; NaN for those that share the rest of the row.</param>
    /// <param name="name">Names the cells ("<paramref name="name"/>.row.cell") and the handlers, for scripts; null makes the handlers' names.</param>
    /// <param name="actions">Labels of small buttons at the end of each row (hidden until <see cref="ShowActions"/>), answered through <see cref="ActionPressed"/>; named "<paramref name="name"/>.row.aN".</param>
    public UiList(UiElement parent, int rows, float[] widths, string[]? heads = null, string? name = null,
        bool lead = false, bool pressable = false, string[]? actions = null)
    {
        _actions = new UiElement[rows][];
        _actionsShown = new int[rows];
        Rows = rows;
        _shown = rows;
        _columns = widths.Length;
        _theme = parent.Canvas.Theme;
        _rows = new UiElement[rows];
        _cells = new UiElement[rows][];
        _leads = new UiElement?[rows];
        _background = new Color[rows];
        var theme = _theme;
        string? Named(string part) => name == null ? null : name + part;
        parent.Column(col =>
        {
            _box = col.Spacing(2f);
            col.Scroller = notches => Scroll((int)MathF.Round(notches * 3f));
            if (heads != null)
                col.Row(head =>
                {
                    head.Height(theme.SmallSize * 1.3f).Padding(lead ? 50f : 10f, 0f, 10f, 0f).Spacing(12f).Font(theme.SmallSize).Foreground(theme.ListHead);
                    for (int c = 0; c < widths.Length; c++)
                    {
                        int cell = c;
                        head.Text(heads[c], t => Sized(t.Ellipsis(), widths[cell]));
                    }
                });
            for (int r = 0; r < rows; r++)
            {
                int row = r;
                _cells[r] = new UiElement[widths.Length];
                col.Row(line =>
                {
                    _rows[row] = line.Height(theme.RowHeight).Padding(10f, 0f).Spacing(12f).Corner(6f);
                    if (lead) line.Icon(UiIcons.None, 28f, i => _leads[row] = i.OnPress(Named(".fold" + row), _ => LeadPressed?.Invoke(Offset + row)));
                    for (int c = 0; c < widths.Length; c++)
                    {
                        int cell = c;
                        line.Text("", t =>
                        {
                            _cells[row][cell] = Sized(t.Ellipsis(), widths[cell]);
                            if (name != null) t.Name(name + "." + row + "." + cell);
                        });
                    }
                    _actions[row] = new UiElement[actions?.Length ?? 0];
                    for (int a = 0; a < _actions[row].Length; a++)
                    {
                        int action = a;
                        line.Text(actions![a], t =>
                        {
                            _actions[row][action] = Button(t).Padding(10f, 0f).Hidden().OnPress(Named("." + row + ".a" + action), _ => ActionPressed?.Invoke(Offset + row, action));
                            if (name != null) t.Name(name + "." + row + ".a" + action);
                        });
                    }
                    if (pressable) line.OnPress(Named(".row" + row), _ => Pressed?.Invoke(Offset + row));
                });
            }
            col.Row(foot => foot.Height(theme.SmallSize * 1.45f).Padding(10f, 0f).Spacing(8f).Font(theme.SmallSize)
                .Text("", t => _range = t.Foreground(theme.Dim).Grow().Ellipsis())
                .Row(b => Button(b).Padding(14f, 4f).OnPress(Named(".up"), _ => Scroll(-_shown)).Icon(UiIcons.Up, 16f))
                .Row(b => Button(b).Padding(14f, 4f).OnPress(Named(".down"), _ => Scroll(_shown)).Icon(UiIcons.Down, 16f)));
        });
    }

    /// <summary>How many rows the list was built with: the most it can show.</summary>
    public int Rows { get; }

    /// <summary>How many of the rows are shown (up to <see cref="Rows"/>): a host gives a list fewer in a short window.</summary>
    public int ShownRows
    {
        get => _shown;
        set
        {
            value = Math.Clamp(value, 1, Rows);
            if (value == _shown) return;
            _shown = value;
            for (int r = 0; r < Rows; r++) _rows[r].Visible = r < value;
        }
    }
    private int _shown;

    /// <summary>How many items there are.</summary>
    public int Count { get; set; }

    /// <summary>The item shown in the first row.</summary>
    public int Offset { get; private set; }

    /// <summary>Writes item <c>item</c> into row <c>row</c> (with <see cref="Set"/>).</summary>
    public Action<int, int>? Fill { get; set; }

    public Action<int>? Pressed { get; set; }
    public Action<int>? LeadPressed { get; set; }

    /// <summary>A row's button was pressed: the item and the button's index.</summary>
    public Action<int, int>? ActionPressed { get; set; }

    /// <summary>Shows or hides the buttons of row <paramref name="row"/> (from <see cref="Fill"/>; rows start each refresh with them hidden).</summary>
    public void ShowActions(int row, bool shown) => _actionsShown[row] = shown ? int.MaxValue : 0;

    /// <summary>Shows the first <paramref name="count"/> buttons of row <paramref name="row"/> and hides the rest (from <see cref="Fill"/>).</summary>
    public void ShowActions(int row, int count) => _actionsShown[row] = Math.Max(0, count);

    /// <summary>Runs after a scroll, so the owner can show the new rows at once (else the list writes them itself).</summary>
    public Action? Scrolled { get; set; }

    /// <summary>The rows, their heads and their footer.</summary>
    public UiElement Box => _box;

    public UiElement Cell(int row, int cell) => _cells[row][cell];

    public UiElement RowElement(int row) => _rows[row];

    /// <summary>Moves the rows by <paramref name="rows"/> items; true when they moved.</summary>
    public bool Scroll(int rows)
    {
        int before = Offset;
        Offset = Math.Clamp(Offset + rows, 0, Math.Max(0, Count - _shown));
        if (Offset == before) return false;
        if (Scrolled != null) Scrolled();
        else Refresh();
        return true;
    }

    /// <summary>Scrolls just far enough to show <paramref name="item"/>.</summary>
    public void Reveal(int item)
    {
        if (item < Offset) Offset = item;
        else if (item >= Offset + _shown) Offset = item - _shown + 1;
    }

    /// <summary>Writes every row: items through <see cref="Fill"/>, rows past the end blank.</summary>
    public void Refresh()
    {
        Offset = Math.Clamp(Offset, 0, Math.Max(0, Count - _shown));
        for (int r = 0; r < _shown; r++)
        {
            int item = Offset + r;
            // The row's colour is settled before it is set, so a row that stays as it was is not drawn again.
            _background[r] = item % 2 == 1 ? _theme.RowStripe : Color.Clear;
            _actionsShown[r] = 0;
            if (item < Count) Fill?.Invoke(r, item);
            else
            {
                for (int c = 0; c < _columns; c++) _cells[r][c].Content = "";
                if (_leads[r] is { } l) l.IconName = UiIcons.None;
            }
            var buttons = _actions[r];
            // Settled before they are set, as the colour is, so buttons that stay are not laid out again.
            for (int a = 0; a < buttons.Length; a++) buttons[a].Visible = a < _actionsShown[r];
            _rows[r].BackgroundColor = _background[r];
        }
        _range.Content = Count == 0 ? "nothing to show"
            : Count <= _shown ? Count.ToString(CultureInfo.InvariantCulture) + (Count == 1 ? " item" : " items")
            : string.Create(CultureInfo.InvariantCulture, $"{Offset + 1}-{Math.Min(Count, Offset + _shown)} of {Count}  (wheel or arrows to scroll)");
    }

    /// <summary>Sets a cell's text (cut with an ellipsis to fit) and its colour.</summary>
    public void Set(int row, int cell, string text, Color colour)
    {
        var e = _cells[row][cell];
        e.Content = text;
        e.ForegroundColor = colour;
    }

    public void SetLead(int row, string icon)
    {
        if (_leads[row] is { } l) l.IconName = icon;
    }

    /// <summary>Colours row <paramref name="row"/> (from <see cref="Fill"/>).</summary>
    public void SetBackground(int row, Color colour) => _background[row] = colour;

    public bool Contains(System.Numerics.Vector2 point) => _box.VisibleInTree && _box.Contains(point);

    private static UiElement Sized(UiElement t, float width) => float.IsNaN(width) ? t.Grow() : t.Width(width);

    /// <summary>A text styled as the theme's small button.</summary>
    public static UiElement Button(UiElement t)
    {
        var theme = t.Canvas.Theme;
        return t.Padding(16f, 2f).Corner(6f).Background(theme.Button).Border(1.5f, theme.ButtonBorder).Foreground(theme.Text).Align(TextAlign.Center);
    }
}
