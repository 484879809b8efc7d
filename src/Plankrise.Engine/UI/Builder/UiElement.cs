using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// One element of a built interface tree: what it is, its style and its children. Declare trees with the fluent
/// methods (<c>canvas.Column(c => c.Padding(16).Header("Title").Row(r => r.Text("a").Text("b")))</c>); the
/// canvas's layout pass then places every element in canvas units, y growing downwards from the canvas's top left.
/// The tree is retained: changing a text or a colour changes that element only, nothing is built again.
/// </summary>
/// <remarks>
/// A call that adds a child returns <see cref="UiChildren"/>, which only adds more children: the child is styled in
/// its own lambda (<c>.Text("x", t => t.Font(60))</c>), so a style never lands on the parent by mistake. Every style
/// method sets the property named after it: <c>Foreground</c> sets <see cref="ForegroundColor"/>, <c>Spacing</c>
/// <see cref="SpacingSize"/>, <c>Font</c> <see cref="FontSize"/>, <c>Width</c> <see cref="FixedWidth"/>.
/// </remarks>
public sealed partial class UiElement
{
    private readonly List<UiElement> _children = new();
    private List<string>? _handlers;
    private string _text = "";
    private bool _visible = true;
    private Vector2 _position;
    private Color _borderColor = Color.Clear, _background = Color.Clear;
    private Color? _foreground;
    private float? _fontSize;
    private string? _iconName;
    private float _corner;
    private TextAlign _align = TextAlign.Left;

    internal UiElement(UiElementCanvas canvas, UiElementKind kind)
    {
        Canvas = canvas;
        Kind = kind;
    }

    public UiElementCanvas Canvas { get; }
    public UiElementKind Kind { get; private set; }

    /// <summary>Turns a row into a column or back (a panel that lays its parts side by side only where there is room).</summary>
    public UiElement Direction(bool horizontal)
    {
        if (Kind is not (UiElementKind.Row or UiElementKind.Column)) throw new InvalidOperationException("Only a row or a column has a direction.");
        var kind = horizontal ? UiElementKind.Row : UiElementKind.Column;
        if (kind == Kind) return this;
        Kind = kind;
        Canvas.LayoutChanged(this);
        return this;
    }
    public UiElement? Parent { get; private set; }
    public IReadOnlyList<UiElement> Children => _children;

    /// <summary>A name to find the element by (<see cref="UiElementCanvas.Find"/>); optional.</summary>
    public string? Id { get; internal set; }

    /// <summary>The text of a text, header or help box. Setting it changes this element only, never the tree.</summary>
    public string Content
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            // A one-line text of fixed width cannot move anything else; otherwise its box may grow or shrink.
            if (!float.IsNaN(FixedWidth) && !Wrap)
            {
                LaidText = Ellipsize ? UiLayout.Fit(Canvas.Measure, value, TextRoom, FontSize) : value;
                Canvas.Touch(this);
            }
            else Canvas.LayoutChanged(this);
        }
    }

    /// <summary>Whether the element (and so its children) is laid out and drawn.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            Canvas.LayoutChanged(this);
        }
    }

    /// <summary>Whether the element and every parent is visible.</summary>
    public bool VisibleInTree
    {
        get
        {
            for (var e = this; e != null; e = e.Parent)
                if (!e._visible) return false;
            return true;
        }
    }

    /// <summary>Where a root element's top left corner goes on the canvas (its margin is added).</summary>
    public Vector2 Position
    {
        get => _position;
        set
        {
            if (_position == value) return;
            _position = value;
            Canvas.LayoutChanged(this);
        }
    }

    // ------------------------------------------------------------------ style (set through the fluent methods)

    public UiThickness MarginBox { get; internal set; }
    public UiThickness PaddingBox { get; internal set; }
    public float BorderWidth { get; internal set; }
    public Color BorderColor { get => _borderColor; set { if (_borderColor == value) return; _borderColor = value; Canvas.Touch(this); } }
    public float CornerRadius { get => _corner; internal set { if (_corner == value) return; _corner = value; Canvas.Touch(this); } }
    public Color BackgroundColor { get => _background; set { if (_background == value) return; _background = value; Canvas.Touch(this); } }

    /// <summary>
    /// Colour of a text, an icon or a line: its own if it was given one, else its parent's, up to the theme's (a
    /// separator's default is the theme's line colour, not its parent's text colour).
    /// </summary>
    public Color ForegroundColor
    {
        get
        {
            if (_foreground is { } own) return own;
            if (Kind == UiElementKind.Separator) return Canvas.Theme.Separator;
            for (var p = Parent; p != null; p = p.Parent)
                if (p._foreground is { } inherited) return inherited;
            return Canvas.Theme.Text;
        }
        set
        {
            if (_foreground == value) return;
            // Taking as its own the colour it already shows changes nothing drawn.
            bool same = ForegroundColor == value;
            _foreground = value;
            if (!same) Canvas.Touch(this);
        }
    }

    /// <summary>Whether this element was given a colour of its own (else it takes its parent's).</summary>
    public bool HasOwnForeground => _foreground.HasValue;

    /// <summary>
    /// Letter height of a text, or the side of an icon, in canvas units. A text without one of its own takes the
    /// nearest container's that has one, else the theme's; a header takes the theme's header size.
    /// </summary>
    public float FontSize
    {
        get
        {
            if (_fontSize is { } own) return own;
            var theme = Canvas.Theme;
            if (Kind == UiElementKind.Header) return theme.HeaderSize;
            for (var p = Parent; p != null; p = p.Parent)
                if (p._fontSize is { } inherited && p.Kind is not (UiElementKind.Text or UiElementKind.Header or UiElementKind.Icon)) return inherited;
            return theme.TextSize;
        }
        internal set => _fontSize = value;
    }

    public TextAlign TextAlign { get => _align; internal set { if (_align == value) return; _align = value; Canvas.Touch(this); } }
    /// <summary>Whether a text breaks into lines that fit its width.</summary>
    public bool Wrap { get; internal set; }
    /// <summary>Whether a one-line text too long for its box is cut and ends in an ellipsis.</summary>
    public bool Ellipsize { get; internal set; }
    /// <summary>Whether what the children draw outside this element's box (inside its border) is cut off.</summary>
    public bool ClipsContent { get; internal set; }
    /// <summary>Name of the icon an icon element shows, one of <see cref="UiIcons"/>.</summary>
    public string? IconName
    {
        get => _iconName;
        set
        {
            if (_iconName == value) return;
            _iconName = UiIcons.Check(value);
            Canvas.Touch(this);
        }
    }
    /// <summary>Space between the children of a row or column.</summary>
    public float SpacingSize { get; internal set; }
    /// <summary>A fixed width or height of the border box, or NaN to size from the content.</summary>
    public float FixedWidth { get; internal set; } = float.NaN;
    public float FixedHeight { get; internal set; } = float.NaN;
    /// <summary>Bounds of the border box's size, or NaN for none.</summary>
    public float MinimumWidth { get; internal set; } = float.NaN;
    public float MaximumWidth { get; internal set; } = float.NaN;
    public float MinimumHeight { get; internal set; } = float.NaN;
    public float MaximumHeight { get; internal set; } = float.NaN;
    /// <summary>Share of the space left over along the parent's direction (0 takes none).</summary>
    public float GrowWeight { get; internal set; }
    /// <summary>Placement across the parent's direction; null takes the parent's default (stretch in a column, centre in a row).</summary>
    public UiCrossAlign? CrossAlign { get; internal set; }

    // ------------------------------------------------------------------ scrolling

    /// <summary>How far a scroll container's content is moved up, in canvas units (0 shows its top).</summary>
    public float ScrollOffset { get; private set; }

    /// <summary>Height of a scroll container's content as laid out.</summary>
    public float ContentHeight { get; internal set; }

    /// <summary>Height of what a scroll container shows of its content.</summary>
    public float ViewHeight => MathF.Max(0f, LayoutSize.Y - 2f * BorderWidth - PaddingBox.Vertical);

    /// <summary>The farthest a scroll container may move its content.</summary>
    public float MaxScroll => MathF.Max(0f, ContentHeight - ViewHeight);

    /// <summary>Moves a scroll container's content by <paramref name="units"/> (down the content when positive); true when it moved.</summary>
    public bool ScrollBy(float units) => ScrollTo(ScrollOffset + units);

    /// <summary>Shows a scroll container's content from <paramref name="offset"/> units down; true when it moved.</summary>
    public bool ScrollTo(float offset)
    {
        float clamped = Math.Clamp(offset, 0f, MaxScroll);
        if (clamped == ScrollOffset) return false;
        ScrollOffset = clamped;
        Canvas.LayoutChanged(this);
        return true;
    }

    /// <summary>Scrolls the scroll containers this element is in just far enough to show it whole (or its top, when it is taller than the view).</summary>
    public void ScrollIntoView()
    {
        Canvas.Layout();
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p.Kind != UiElementKind.Scroll) continue;
            float viewTop = p.LayoutPosition.Y + p.BorderWidth + p.PaddingBox.Top;
            float top = LayoutPosition.Y - viewTop, bottom = top + LayoutSize.Y;
            if (top < 0f) p.ScrollBy(top);
            else if (bottom > p.ViewHeight) p.ScrollBy(MathF.Min(top, bottom - p.ViewHeight));
            Canvas.Layout();
        }
    }

    // Layout keeps a stale offset within the content as it shrinks.
    internal void ClampScroll() => ScrollOffset = Math.Clamp(ScrollOffset, 0f, MaxScroll);

    /// <summary>What a wheel over this element does instead of scrolling a container (a list moving by rows); set by widgets.</summary>
    public Action<float>? Scroller { get; set; }

    /// <summary>The samples a graph shows.</summary>
    public UiGraphData? GraphData { get; internal set; }

    // ------------------------------------------------------------------ layout results

    /// <summary>The border box placed by the last layout pass: top left corner and size, in canvas units (y down).</summary>
    public Vector2 LayoutPosition { get; internal set; }
    public Vector2 LayoutSize { get; internal set; }

    /// <summary>The text as drawn: broken into lines when it wraps.</summary>
    public string LaidText { get; internal set; } = "";

    /// <summary>Number of lines of <see cref="LaidText"/>.</summary>
    public int LaidLines { get; internal set; } = 1;

    internal Vector2 Desired;

    // The canvas's layout pass that last placed this element.
    internal int LaidInPass = -10;

    // The width a text has for its letters: its box less its frame.
    internal float TextRoom => MathF.Max(0f, (float.IsNaN(FixedWidth) ? LayoutSize.X : FixedWidth) - PaddingBox.Horizontal - 2f * BorderWidth);

    /// <summary>Whether the point (canvas units, y down) lies in the border box.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= LayoutPosition.X && point.Y >= LayoutPosition.Y &&
        point.X <= LayoutPosition.X + LayoutSize.X && point.Y <= LayoutPosition.Y + LayoutSize.Y;

    /// <summary>Whether a press handler is registered on this element.</summary>
    public bool TakesPresses => HasHandler(UiEventKind.Press);

    // ------------------------------------------------------------------ tree changes

    internal UiElement AddChild(UiElement child)
    {
        child.Parent = this;
        _children.Add(child);
        Canvas.TreeChanged();
        return child;
    }

    /// <summary>Takes the element and its children out of the tree, with every handler they registered.</summary>
    public void Remove()
    {
        ForgetHandlers(this);
        if (Parent != null) Parent._children.Remove(this);
        else Canvas.RemoveRoot(this);
        Parent = null;
        Canvas.TreeChanged();
    }

    private static void ForgetHandlers(UiElement e)
    {
        if (e._handlers != null)
        {
            for (int i = 0; i < e._handlers.Count; i++) e.Canvas.Callbacks.Remove(e._handlers[i]);
            e._handlers.Clear();
        }
        if (e.Id != null) e.Canvas.ForgetId(e);
        for (int i = 0; i < e._children.Count; i++) ForgetHandlers(e._children[i]);
    }

    // ------------------------------------------------------------------ events

    internal void Register(string? name, UiEventKind kind, Action<UiElement> handler)
    {
        name ??= Canvas.Callbacks.NewName(kind == UiEventKind.Press ? "press" : "change");
        Canvas.Callbacks.Add(name, new UiCallbackRegistry.Entry(this, kind, handler));
        _handlers ??= new List<string>(2);
        if (!_handlers.Contains(name)) _handlers.Add(name);
    }

    private bool HasHandler(UiEventKind kind)
    {
        if (_handlers == null) return false;
        for (int i = 0; i < _handlers.Count; i++)
            if (Canvas.Callbacks.TryFind(_handlers[i], out var e) && e.Kind == kind) return true;
        return false;
    }

    /// <summary>Runs this element's handlers of <paramref name="kind"/>, each found by its name; returns how many ran.</summary>
    public int Raise(UiEventKind kind)
    {
        if (_handlers == null) return 0;
        int ran = 0;
        // A handler may remove elements (this one included), so the names are walked by index from a fixed count.
        for (int i = 0; i < _handlers.Count; i++)
        {
            if (!Canvas.Callbacks.TryFind(_handlers[i], out var e) || e.Kind != kind) continue;
            e.Handler(this);
            ran++;
        }
        return ran;
    }

    public override string ToString() => Id ?? (Kind + (_text.Length > 0 ? " \"" + _text + "\"" : ""));
}
