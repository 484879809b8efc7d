namespace Plankrise.Engine;

// The fluent declarations of children. Each adds one child, styles it through its own lambda, and returns the
// parent's UiChildren, on which only more children can be added, so siblings chain and a style can never land on
// the parent by mistake: column.Header("Title").Text("first", t => t.Font(20)).Separator().Row(r => r.Text("b")).
public sealed partial class UiElement
{
    /// <summary>Adds a line of text.</summary>
    public UiChildren Text(string text, Action<UiElement>? style = null) => Add(NewText(UiElementKind.Text, text), style);

    /// <summary>Adds a section header: a larger text.</summary>
    public UiChildren Header(string text, Action<UiElement>? style = null) => Add(NewText(UiElementKind.Header, text), style);

    /// <summary>Adds an icon of <see cref="UiIcons"/>, <paramref name="size"/> units square.</summary>
    public UiChildren Icon(string name, float size = 32f, Action<UiElement>? style = null)
    {
        var icon = new UiElement(Canvas, UiElementKind.Icon) { _iconName = UiIcons.Check(name), FontSize = size };
        return Add(icon, style);
    }

    /// <summary>Adds a row: children side by side.</summary>
    public UiChildren Row(Action<UiElement>? content = null) => Add(new UiElement(Canvas, UiElementKind.Row), content);

    /// <summary>Adds a column: children one under another.</summary>
    public UiChildren Column(Action<UiElement>? content = null) => Add(new UiElement(Canvas, UiElementKind.Column), content);

    /// <summary>
    /// Adds a scroll container: a column seen through its own box, which clips it, and scrolled by the wheel over
    /// it (<see cref="UiElementCanvas.Wheel"/>) or <see cref="ScrollBy"/>. Give it a height (or a maximum height, or
    /// let it grow in a column of fixed height): it is as tall as its content otherwise.
    /// </summary>
    public UiChildren Scroll(Action<UiElement>? content = null) =>
        Add(new UiElement(Canvas, UiElementKind.Scroll) { ClipsContent = true }, content);

    /// <summary>Adds a graph of the last <paramref name="samples"/> samples (see <see cref="UiGraphData"/>).</summary>
    public UiChildren Graph(int samples, Action<UiElement>? style = null)
    {
        var graph = new UiElement(Canvas, UiElementKind.Graph) { FixedHeight = 80f };
        graph.GraphData = new UiGraphData(Canvas, samples) { Element = graph };
        return Add(graph, style);
    }

    /// <summary>
    /// Adds a field to type a line into (a search box): a press gives it the keys (<see cref="UiElementCanvas.Type"/>,
    /// <see cref="UiElementCanvas.Erase"/>), and every change of its text raises its change handlers.
    /// </summary>
    public UiChildren Field(string placeholder, Action<UiElement>? style = null)
    {
        var field = new UiElement(Canvas, UiElementKind.Field) { Placeholder = placeholder ?? "" };
        field.PaddingBox = new UiThickness(12f, 6f);
        field.CornerRadius = 6f;
        field.BorderWidth = 1.5f;
        field.BorderColor = Canvas.Theme.ButtonBorder;
        field.BackgroundColor = Canvas.Theme.Button;
        field.Register(null, UiEventKind.Press, f => f.Canvas.Focused = f);
        return Add(field, style);
    }

    /// <summary>What an empty field shows until it is pressed.</summary>
    public string Placeholder { get; private init; } = "";

    /// <summary>Adds a thin line across this element (a rule under a header, a divider between cells).</summary>
    public UiChildren Separator(Action<UiElement>? style = null)
    {
        var line = new UiElement(Canvas, UiElementKind.Separator) { FontSize = 2f };
        line.MarginBox = Kind == UiElementKind.Row ? new UiThickness(4f, 0f) : new UiThickness(0f, 4f);
        return Add(line, style);
    }

    /// <summary>Adds a framed note with an information icon, its text wrapped to the width it is given.</summary>
    public UiChildren HelpBox(string text, Action<UiElement>? style = null)
    {
        var theme = Canvas.Theme;
        var box = new UiElement(Canvas, UiElementKind.HelpBox)
        {
            PaddingBox = new UiThickness(14f, 10f),
            BorderWidth = 2f,
            BorderColor = theme.HelpBorder,
            BackgroundColor = theme.HelpBackground,
            CornerRadius = 10f,
            SpacingSize = 14f,
            MarginBox = new UiThickness(0f, 0f, 0f, 8f),
        };
        Add(box, null);
        box.Icon(UiIcons.Info, 30f, i => i.ForegroundColor = theme.HelpIcon);
        box.Text(text, t => { t.Wrap = true; t.GrowWeight = 1f; t.FontSize = theme.HelpSize; t.ForegroundColor = theme.HelpText; });
        style?.Invoke(box);
        return new UiChildren(this);
    }

    /// <summary>
    /// Adds tabs: a bar of labels over pages, declared with <see cref="Tab"/> inside <paramref name="content"/>. The
    /// labels answer presses through handlers of names made for them; choosing a page raises the change handlers of
    /// the tabs element.
    /// </summary>
    public UiChildren Tabs(Action<UiElement> content) => Tabs(null, content);

    /// <summary>Tabs whose labels' handlers are named "<paramref name="name"/>.tab0", ".tab1" ... (a name of the caller's, for scripts to press).</summary>
    public UiChildren Tabs(string? name, Action<UiElement> content)
    {
        var tabs = new UiElement(Canvas, UiElementKind.Tabs) { SpacingSize = 10f, TabsName = name };
        Add(tabs, null);
        tabs.AddChild(new UiElement(Canvas, UiElementKind.Row) { SpacingSize = 4f });
        content(tabs);
        tabs.Select(0, raise: false);
        return new UiChildren(this);
    }

    /// <summary>Adds a page to tabs: its label in the bar and its content.</summary>
    public UiChildren Tab(string title, Action<UiElement> content)
    {
        if (Kind != UiElementKind.Tabs) throw new InvalidOperationException("Tab belongs inside Tabs.");
        var bar = _children[0];
        int index = bar._children.Count;
        var label = NewText(UiElementKind.Text, title);
        label.PaddingBox = new UiThickness(22f, 10f);
        label.CornerRadius = 8f;
        label.TextAlign = TextAlign.Center;
        bar.AddChild(label);
        label.Register(TabsName == null ? null : TabsName + ".tab" + index, UiEventKind.Press, _ => Select(index));
        var page = new UiElement(Canvas, UiElementKind.Column) { SpacingSize = 6f };
        AddChild(page);
        content(page);
        return new UiChildren(this);
    }

    /// <summary>The page shown by tabs.</summary>
    public int SelectedTab { get; private set; }

    /// <summary>Number of pages of tabs.</summary>
    public int TabCount => Kind == UiElementKind.Tabs ? _children.Count - 1 : 0;

    /// <summary>The label of page <paramref name="index"/> in the bar of tabs.</summary>
    public UiElement TabLabel(int index) => _children[0]._children[index];

    /// <summary>The content of page <paramref name="index"/> of tabs.</summary>
    public UiElement TabPage(int index) => _children[index + 1];

    /// <summary>Shows page <paramref name="index"/> of tabs, raising the change handlers when the page changes.</summary>
    public void Select(int index, bool raise = true)
    {
        if (Kind != UiElementKind.Tabs || index < 0 || index >= TabCount) return;
        bool changed = index != SelectedTab;
        SelectedTab = index;
        var theme = Canvas.Theme;
        for (int i = 0; i < TabCount; i++)
        {
            TabPage(i).Visible = i == index;
            var label = TabLabel(i);
            label.BackgroundColor = i == index ? theme.TabSelected : theme.TabIdle;
            label.ForegroundColor = i == index ? theme.TabSelectedText : theme.TabIdleText;
        }
        if (changed && raise) Raise(UiEventKind.Change);
    }

    private string? TabsName { get; init; }

    private UiElement NewText(UiElementKind kind, string text)
    {
        var e = new UiElement(Canvas, kind);
        e._text = text ?? "";
        e.LaidText = e._text;
        if (kind == UiElementKind.Header) e.MarginBox = new UiThickness(0f, 4f, 0f, 4f);
        return e;
    }

    private UiChildren Add(UiElement child, Action<UiElement>? style)
    {
        AddChild(child);
        style?.Invoke(child);
        return new UiChildren(this);
    }
}

/// <summary>
/// What a call that adds a child returns: the parent, open only to more children, so siblings chain
/// (<c>.Text("a").Text("b")</c>) while styles go to the child through its lambda.
/// </summary>
public readonly struct UiChildren
{
    internal UiChildren(UiElement parent) => Parent = parent;

    /// <summary>The element the children were added to.</summary>
    public UiElement Parent { get; }

    public UiChildren Text(string text, Action<UiElement>? style = null) => Parent.Text(text, style);
    public UiChildren Header(string text, Action<UiElement>? style = null) => Parent.Header(text, style);
    public UiChildren Icon(string name, float size = 32f, Action<UiElement>? style = null) => Parent.Icon(name, size, style);
    public UiChildren Row(Action<UiElement>? content = null) => Parent.Row(content);
    public UiChildren Column(Action<UiElement>? content = null) => Parent.Column(content);
    public UiChildren Scroll(Action<UiElement>? content = null) => Parent.Scroll(content);
    public UiChildren Graph(int samples, Action<UiElement>? style = null) => Parent.Graph(samples, style);
    public UiChildren Separator(Action<UiElement>? style = null) => Parent.Separator(style);
    public UiChildren Field(string placeholder, Action<UiElement>? style = null) => Parent.Field(placeholder, style);
    public UiChildren HelpBox(string text, Action<UiElement>? style = null) => Parent.HelpBox(text, style);
    public UiChildren Tabs(Action<UiElement> content) => Parent.Tabs(content);
    public UiChildren Tabs(string? name, Action<UiElement> content) => Parent.Tabs(name, content);
    public UiChildren Tab(string title, Action<UiElement> content) => Parent.Tab(title, content);
}
