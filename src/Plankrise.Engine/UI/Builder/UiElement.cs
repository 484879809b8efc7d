using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// One element of a built interface tree: what it is, its style and its children. Declare trees with the fluent
/// methods (<c>canvas.Column(c => c.Padding(16).Header("Title").Row(r => r.Text("a").Text("b")))</c>); the
/// canvas's layout pass then places every element in canvas units, y growing downwards from the canvas's top left.
/// The tree is retained: changing a text or a colour changes that element only, nothing is built again.
/// </summary>
public sealed partial class UiElement
{
    private readonly List<UiElement> _children = new();
    private List<string>? _handlers;
    private string _text = "";
    private bool _visible = true;
    private Vector2 _position;
    private Color _borderColor = Color.Clear, _background = Color.Clear, _foreColor = Color.White;
    private string? _iconName;
    private float _corner;
    private TextAlign _align = TextAlign.Left;

    internal UiElement(UiElementCanvas canvas, UiElementKind kind)
    {
        Canvas = canvas;
        Kind = kind;
    }

    public UiElementCanvas Canvas { get; }
    public UiElementKind Kind { get; }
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
                LaidText = value;
                Canvas.Touch();
            }
            else Canvas.LayoutChanged();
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
            Canvas.LayoutChanged();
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
            Canvas.LayoutChanged();
        }
    }

    // ------------------------------------------------------------------ style (set through the fluent methods)

    public UiThickness MarginBox { get; internal set; }
    public UiThickness PaddingBox { get; internal set; }
    public float BorderWidth { get; internal set; }
    public Color BorderColor { get => _borderColor; set { if (_borderColor == value) return; _borderColor = value; Canvas.Touch(); } }
    public float CornerRadius { get => _corner; internal set { if (_corner == value) return; _corner = value; Canvas.Touch(); } }
    public Color BackgroundColor { get => _background; set { if (_background == value) return; _background = value; Canvas.Touch(); } }
    /// <summary>Colour of a text, an icon or a separator.</summary>
    public Color ForeColor { get => _foreColor; set { if (_foreColor == value) return; _foreColor = value; Canvas.Touch(); } }
    /// <summary>Letter height of a text, or the side of an icon, in canvas units.</summary>
    public float FontSize { get; internal set; } = 26f;
    public TextAlign TextAlign { get => _align; internal set { if (_align == value) return; _align = value; Canvas.Touch(); } }
    /// <summary>Whether a text breaks into lines that fit its width.</summary>
    public bool Wrap { get; internal set; }
    /// <summary>Name of the icon an icon element shows.</summary>
    public string? IconName { get => _iconName; set { if (_iconName == value) return; _iconName = value; Canvas.Touch(); } }
    /// <summary>Space between the children of a row or column.</summary>
    public float Gap { get; internal set; }
    /// <summary>A fixed width or height of the border box, or NaN to size from the content.</summary>
    public float FixedWidth { get; internal set; } = float.NaN;
    public float FixedHeight { get; internal set; } = float.NaN;
    /// <summary>Share of the space left over along the parent's direction (0 takes none).</summary>
    public float GrowWeight { get; internal set; }
    /// <summary>Placement across the parent's direction; null takes the parent's default (stretch in a column, centre in a row).</summary>
    public UiCrossAlign? CrossAlign { get; internal set; }

    // ------------------------------------------------------------------ layout results

    /// <summary>The border box placed by the last layout pass: top left corner and size, in canvas units (y down).</summary>
    public Vector2 LayoutPosition { get; internal set; }
    public Vector2 LayoutSize { get; internal set; }

    /// <summary>The text as drawn: broken into lines when it wraps.</summary>
    public string LaidText { get; internal set; } = "";

    /// <summary>Number of lines of <see cref="LaidText"/>.</summary>
    public int LaidLines { get; internal set; } = 1;

    internal Vector2 Desired;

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

    /// <summary>Removes every child (and their handlers).</summary>
    public void ClearChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            ForgetHandlers(_children[i]);
            _children[i].Parent = null;
        }
        _children.Clear();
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

    internal void Register(string name, UiEventKind kind, Action<UiElement> handler)
    {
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
