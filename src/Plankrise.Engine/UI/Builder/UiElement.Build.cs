namespace Plankrise.Engine;

// The fluent declarations of children. Each adds one child, lets the caller style it, and returns this element, so
// siblings chain: column.Header("Title").Text("first").Separator().Row(r => r.Icon("info").Text("second")).
public sealed partial class UiElement
{
    /// <summary>Default letter heights of texts and headers.</summary>
    public const float TextSize = 26f, HeaderSize = 34f;

    /// <summary>Adds a line of text.</summary>
    public UiElement Text(string text, Action<UiElement>? style = null) => Add(NewText(UiElementKind.Text, text, TextSize), style);

    /// <summary>Adds a section header: a larger text.</summary>
    public UiElement Header(string text, Action<UiElement>? style = null) => Add(NewText(UiElementKind.Header, text, HeaderSize), style);

    /// <summary>Adds an icon of the host's set, <paramref name="size"/> units square.</summary>
    public UiElement Icon(string name, float size = 32f, Action<UiElement>? style = null)
    {
        var icon = new UiElement(Canvas, UiElementKind.Icon) { IconName = name, FontSize = size };
        return Add(icon, style);
    }

    /// <summary>Adds a row: children side by side.</summary>
    public UiElement Row(Action<UiElement>? content = null) => Add(new UiElement(Canvas, UiElementKind.Row), content);

    /// <summary>Adds a column: children one under another.</summary>
    public UiElement Column(Action<UiElement>? content = null) => Add(new UiElement(Canvas, UiElementKind.Column), content);

    /// <summary>Adds a thin line across this element (a rule under a header, a divider between cells).</summary>
    public UiElement Separator(Action<UiElement>? style = null)
    {
        var line = new UiElement(Canvas, UiElementKind.Separator) { FontSize = 2f, ForeColor = new Color(1f, 1f, 1f, 0.14f) };
        line.MarginBox = Kind == UiElementKind.Row ? new UiThickness(4f, 0f) : new UiThickness(0f, 4f);
        return Add(line, style);
    }

    /// <summary>Adds a framed note with an information icon, its text wrapped to the width it is given.</summary>
    public UiElement HelpBox(string text, Action<UiElement>? style = null)
    {
        var box = new UiElement(Canvas, UiElementKind.HelpBox)
        {
            PaddingBox = new UiThickness(14f, 10f),
            BorderWidth = 2f,
            BorderColor = new Color(0.35f, 0.55f, 0.95f, 0.55f),
            BackgroundColor = new Color(0.25f, 0.4f, 0.8f, 0.14f),
            CornerRadius = 10f,
            Gap = 14f,
            MarginBox = new UiThickness(0f, 0f, 0f, 8f),
        };
        Add(box, null);
        box.Icon("info", 30f, i => i.ForeColor = new Color(0.55f, 0.72f, 1f));
        box.Text(text, t => { t.Wrap = true; t.GrowWeight = 1f; t.FontSize = 24f; t.ForeColor = new Color(0.84f, 0.88f, 0.96f); });
        style?.Invoke(box);
        return this;
    }

    /// <summary>
    /// Adds tabs: a bar of labels over pages, declared with <see cref="Tab"/> inside <paramref name="content"/>. The
    /// labels answer presses through handlers named "<paramref name="name"/>.tab0", ".tab1" ...; choosing a page
    /// raises the change handlers of the tabs element.
    /// </summary>
    public UiElement Tabs(string name, Action<UiElement> content)
    {
        var tabs = new UiElement(Canvas, UiElementKind.Tabs) { Gap = 10f, TabsName = name };
        Add(tabs, null);
        tabs.AddChild(new UiElement(Canvas, UiElementKind.Row) { Gap = 4f });
        content(tabs);
        tabs.Select(0, raise: false);
        return this;
    }

    /// <summary>Adds a page to tabs: its label in the bar and its content.</summary>
    public UiElement Tab(string title, Action<UiElement> content)
    {
        if (Kind != UiElementKind.Tabs) throw new InvalidOperationException("Tab belongs inside Tabs.");
        var bar = _children[0];
        int index = bar._children.Count;
        var label = NewText(UiElementKind.Text, title, TextSize);
        label.PaddingBox = new UiThickness(22f, 10f);
        label.CornerRadius = 8f;
        label.TextAlign = TextAlign.Center;
        bar.AddChild(label);
        label.OnPress(TabsName + ".tab" + index, _ => Select(index));
        var page = new UiElement(Canvas, UiElementKind.Column) { Gap = 6f };
        AddChild(page);
        content(page);
        return this;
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
        for (int i = 0; i < TabCount; i++)
        {
            TabPage(i).Visible = i == index;
            var label = TabLabel(i);
            label.BackgroundColor = i == index ? TabSelectedColor : TabIdleColor;
            label.ForeColor = i == index ? Color.White : new Color(0.72f, 0.75f, 0.82f);
        }
        if (changed && raise) Raise(UiEventKind.Change);
    }

    /// <summary>Background of the chosen and the other tab labels.</summary>
    public Color TabSelectedColor { get; set; } = new(0.26f, 0.46f, 0.9f);
    public Color TabIdleColor { get; set; } = new(1f, 1f, 1f, 0.06f);

    private string TabsName { get; init; } = "";

    private UiElement NewText(UiElementKind kind, string text, float size)
    {
        var e = new UiElement(Canvas, kind) { FontSize = size };
        e._text = text ?? "";
        e.LaidText = e._text;
        if (kind == UiElementKind.Header) e.MarginBox = new UiThickness(0f, 4f, 0f, 4f);
        return e;
    }

    private UiElement Add(UiElement child, Action<UiElement>? style)
    {
        AddChild(child);
        style?.Invoke(child);
        return this;
    }
}
