using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// A canvas of built element trees, laid over the game's interface: its root elements, the one registry of their
/// handlers, the layout pass, the pointer and keys it takes, and its drawing through a host's painter. Units are the
/// host's (<see cref="Size"/>; the game interface's reference units, 1080 by 1920, unless set), with y growing
/// downwards from the top left, and the host says how many pixels a unit is when it draws. Declaring or removing
/// elements changes the tree (counted in <see cref="Rebuilds"/>); styles and texts change only their element, and
/// the next <see cref="Layout"/> places what moved.
/// </summary>
public sealed partial class UiElementCanvas
{
    private readonly List<UiElement> _roots = new();
    private readonly Dictionary<string, UiElement> _ids = new(StringComparer.Ordinal);
    private Vector2 _size = new(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);
    private bool _layoutDirty = true;

    public UiElementCanvas(IUiTextMeasure? measure = null, UiTheme? theme = null)
    {
        Measure = measure ?? UiApproxTextMeasure.Instance;
        _theme = theme ?? UiTheme.Dark;
    }

    /// <summary>The look elements take unless given their own; changing it redraws and lays out everything.</summary>
    public UiTheme Theme
    {
        get => _theme;
        set
        {
            if (ReferenceEquals(_theme, value)) return;
            _theme = value ?? throw new ArgumentNullException(nameof(value));
            LayoutChanged();
        }
    }
    private UiTheme _theme;

    /// <summary>The one registry of every handler of this canvas's elements.</summary>
    public UiCallbackRegistry Callbacks { get; } = new();

    public IUiTextMeasure Measure { get; set; }

    /// <summary>Top-level elements, drawn in this order.</summary>
    public IReadOnlyList<UiElement> Roots => _roots;

    /// <summary>The canvas's size in its units (the host sets it from the window).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            LayoutChanged();
        }
    }

    /// <summary>How many times elements were added to or taken out of the trees.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>How many layout passes have run.</summary>
    public int Layouts { get; private set; }

    public bool LayoutPending => _layoutDirty;

    /// <summary>The pressable element under the pointer, which the host lights up; set by the host.</summary>
    public UiElement? Hovered
    {
        get => _hovered;
        set
        {
            if (_hovered == value) return;
            if (_hovered != null) Touch(_hovered);
            _hovered = value;
            if (value != null) Touch(value);
        }
    }
    private UiElement? _hovered;

    /// <summary>Counts every change that alters what is drawn, so a host may keep the last picture while it stands.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a root column at <paramref name="position"/>.</summary>
    public UiElement Column(Vector2 position, Action<UiElement>? content = null) => AddRoot(UiElementKind.Column, position, content);

    /// <summary>Adds a root row at <paramref name="position"/>.</summary>
    public UiElement Row(Vector2 position, Action<UiElement>? content = null) => AddRoot(UiElementKind.Row, position, content);

    private UiElement AddRoot(UiElementKind kind, Vector2 position, Action<UiElement>? content)
    {
        var root = new UiElement(this, kind) { Position = position };
        _roots.Add(root);
        TreeChanged();
        content?.Invoke(root);
        return root;
    }

    /// <summary>The element named <paramref name="id"/>, or null.</summary>
    public UiElement? Find(string id) => _ids.TryGetValue(id, out var e) ? e : null;

    /// <summary>Places every visible element, if anything changed since the last pass.</summary>
    public void Layout()
    {
        if (!_layoutDirty) return;
        _layoutDirty = false;
        Layouts++;
        for (int i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (!root.Visible) continue;
            var at = root.Position + new Vector2(root.MarginBox.Left, root.MarginBox.Top);
            UiLayout.Place(root, at, _size.X - at.X - root.MarginBox.Right, Measure);
        }
    }

    /// <summary>The topmost visible element under <paramref name="point"/> that takes presses, or null.</summary>
    public UiElement? HitTest(Vector2 point)
    {
        Layout();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(_roots[i], point);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Whether a visible root element covers <paramref name="point"/> (a press there is this canvas's, not the game's).</summary>
    public bool Covers(Vector2 point)
    {
        Layout();
        for (int i = 0; i < _roots.Count; i++)
            if (_roots[i].Visible && _roots[i].Contains(point)) return true;
        return false;
    }

    /// <summary>
    /// The pointer, once a frame, in canvas units: lights the pressable element under it, and presses what a press
    /// begins on. A press that begins over a visible root belongs to this canvas until it is let go, and true is
    /// returned for it (through every frame it is held, wherever the pointer goes), so the host keeps it from
    /// whatever lies under the canvas; any other press is not the canvas's.
    /// </summary>
    public bool Pointer(bool down, Vector2 point)
    {
        Hovered = HitTest(point);
        if (down && !_pointerWasDown)
        {
            _captured = Covers(point);
            var pressed = _captured ? PressAt(point) : null;
            // A press anywhere but on the focused field takes the keys away from it.
            if (_focused != null && pressed != _focused) Focused = null;
        }
        _pointerWasDown = down;
        bool mine = _captured;
        if (!down) _captured = false;
        return mine;
    }
    private bool _pointerWasDown, _captured;

    /// <summary>The field that takes typed keys, if any (a press on a field gives it them, a press elsewhere takes them away).</summary>
    public UiElement? Focused
    {
        get => _focused;
        set
        {
            if (_focused == value) return;
            if (_focused != null) Touch(_focused);
            _focused = value;
            if (value != null) Touch(value);
        }
    }
    private UiElement? _focused;

    /// <summary>Adds <paramref name="text"/> to the focused field; false when no field has the keys.</summary>
    public bool Type(string text)
    {
        if (_focused is not { } f || !f.VisibleInTree || string.IsNullOrEmpty(text)) return false;
        f.Content += text;
        f.Raise(UiEventKind.Change);
        return true;
    }

    /// <summary>Takes the last character off the focused field (<paramref name="all"/>: all of them); false when no field has the keys.</summary>
    public bool Erase(bool all = false)
    {
        if (_focused is not { } f || !f.VisibleInTree) return false;
        if (f.Content.Length == 0) return true;
        f.Content = all ? "" : f.Content[..^1];
        f.Raise(UiEventKind.Change);
        return true;
    }

    /// <summary>A press and its release at <paramref name="point"/> (a scripted click); true when it landed on the canvas.</summary>
    public bool Click(Vector2 point)
    {
        bool mine = Pointer(true, point);
        Pointer(false, point);
        return mine;
    }

    /// <summary>
    /// The wheel over <paramref name="point"/>: <paramref name="amount"/> notches (positive moves down the content)
    /// go to the innermost element under the point that scrolls (a widget's <see cref="UiElement.Scroller"/>, or a
    /// scroll container with room to move, 48 units a notch). True when something took it.
    /// </summary>
    public bool Wheel(Vector2 point, float amount)
    {
        if (amount == 0f) return false;
        Layout();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var deepest = DeepestAt(_roots[i], point);
            for (var e = deepest; e != null; e = e.Parent)
            {
                if (e.Scroller is { } scroller) { scroller(amount); return true; }
                if (e.Kind == UiElementKind.Scroll && e.MaxScroll > 0f) { e.ScrollBy(amount * WheelStep); return true; }
            }
            if (deepest != null) return false;
        }
        return false;
    }

    /// <summary>How far a notch of the wheel moves a scroll container, in canvas units.</summary>
    public const float WheelStep = 48f;

    private static UiElement? DeepestAt(UiElement e, Vector2 point)
    {
        if (!e.Visible || !e.Contains(point)) return null;
        var children = e.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (DeepestAt(children[i], point) is { } hit) return hit;
        return e;
    }

    /// <summary>Presses what is under <paramref name="point"/>: runs the press handlers of the topmost element that takes presses.</summary>
    public UiElement? PressAt(Vector2 point)
    {
        var hit = HitTest(point);
        hit?.Raise(UiEventKind.Press);
        return hit;
    }

    private static UiElement? HitIn(UiElement e, Vector2 point)
    {
        if (!e.Visible || !e.Contains(point)) return null;
        var children = e.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i], point);
            if (hit != null) return hit;
        }
        return e.TakesPresses ? e : null;
    }

    internal void LayoutChanged()
    {
        _layoutDirty = true;
        _wholeDirty = true;
        Version++;
    }

    /// <summary><paramref name="e"/> changed in a way that may move things: it is drawn again, and the layout finds what else moved.</summary>
    internal void LayoutChanged(UiElement e)
    {
        _layoutDirty = true;
        Touch(e);
    }

    internal void TreeChanged()
    {
        Rebuilds++;
        _layoutDirty = true;
        _wholeDirty = true;
        Version++;
    }

    /// <summary>Something changed that may be anywhere: the whole picture is drawn again.</summary>
    internal void Touch()
    {
        _wholeDirty = true;
        Version++;
    }

    /// <summary><paramref name="e"/> looks different: the part of the picture under its box is drawn again.</summary>
    internal void Touch(UiElement e)
    {
        Version++;
        var size = e.LayoutSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var at = e.LayoutPosition;
        if (_dirtyMin.X > _dirtyMax.X) { _dirtyMin = at; _dirtyMax = at + size; }
        else
        {
            _dirtyMin = Vector2.Min(_dirtyMin, at);
            _dirtyMax = Vector2.Max(_dirtyMax, at + size);
        }
    }

    // What changed since the picture was last drawn: everything, or the box from _dirtyMin to _dirtyMax (canvas units).
    private bool _wholeDirty = true;
    private Vector2 _dirtyMin = new(float.MaxValue), _dirtyMax = new(float.MinValue);

    internal void RemoveRoot(UiElement root) => _roots.Remove(root);

    internal void SetId(UiElement e, string id)
    {
        if (_ids.TryGetValue(id, out var other) && other != e)
            throw new ArgumentException($"An element named '{id}' is already on the canvas.", nameof(id));
        if (e.Id != null) _ids.Remove(e.Id);
        e.Id = id;
        _ids[id] = e;
    }

    internal void ForgetId(UiElement e)
    {
        if (e.Id != null && _ids.TryGetValue(e.Id, out var held) && held == e) _ids.Remove(e.Id);
    }
}
