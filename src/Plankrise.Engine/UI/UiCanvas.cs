using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// The interface canvas: 1080 x 1920 reference units scaled to fit the window (the short way),
/// with the long way extended (a wide window is fitted to less of the height, see <see cref="ScaleFor"/>). Routes each press to the topmost element under the pointer:
/// a button takes it (a press on a button never reaches the play area), a blocking image swallows it,
/// otherwise the play area gets it. Releases go to the play area that took the press.
/// </summary>
public sealed class UiCanvas
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    private readonly Scene _scene;
    private readonly List<UiRect> _order = new();
    // Root objects with rectangles at or below them, in the order they joined the scene.
    private readonly List<GameObject> _roots = new();
    private bool _orderStale = true;
    private UiPlayArea? _pressedPlayArea;

    internal UiCanvas(Scene scene) => _scene = scene;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var input = _scene.Input;
            return ScaleFor(input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>The height a wide window is laid out for, in canvas units: a 16:9 window shows this much from top to bottom.</summary>
    public const float WideReferenceHeight = 1440f;

    /// <summary>
    /// Window pixels per canvas unit for a window of <paramref name="width"/> by <paramref name="height"/>: the
    /// reference fitted the short way; from 3:4 to 16:9 the height it is fitted to shrinks from 1920 to
    /// <see cref="WideReferenceHeight"/> units, so the interface of a wide window is not drawn smaller than a
    /// portrait one's of the same height (the room it lays out then is wider and less tall).
    /// </summary>
    public static float ScaleFor(float width, float height)
    {
        if (width <= 0f || height <= 0f) return 0f;
        // A small window (narrow for its height, or just short) would draw its smallest captions too small to read:
        // it is drawn at least this large instead, and lays out the fewer units it then has room for (its canvas is
        // narrower or shorter than the reference; the game lays such a window out compact).
        return MathF.Max(FitScale(width, height), LeastScale(height));
    }

    /// <summary>The reference fitted to the window, before the least scale.</summary>
    private static float FitScale(float width, float height)
    {
        float t = Math.Clamp((width / height - 0.75f) / (16f / 9f - 0.75f), 0f, 1f);
        float reference = ReferenceHeight + (WideReferenceHeight - ReferenceHeight) * t;
        return MathF.Min(width / ReferenceWidth, height / reference);
    }

    /// <summary>
    /// Whether a window of <paramref name="width"/> by <paramref name="height"/> is drawn at the least scale rather than
    /// fitted: its canvas is narrower than the reference (or shorter) and it is laid out compact.
    /// </summary>
    public static bool IsCompact(float width, float height)
    {
        if (width <= 0f || height <= 0f) return false;
        return FitScale(width, height) < LeastScale(height) - 1e-5f;
    }

    /// <summary>Canvas units of the smallest captions the interface draws.</summary>
    public const float SmallestText = 32f;

    /// <summary>Pixels the smallest captions keep in a window <see cref="FullFloorHeight"/> pixels tall or taller.</summary>
    public const float SmallestTextPixels = 14f;

    /// <summary>From this window height up the smallest captions keep <see cref="SmallestTextPixels"/>; below it the least scale shrinks with the height.</summary>
    public const float FullFloorHeight = 720f;

    /// <summary>The least window pixels per canvas unit a window <paramref name="height"/> pixels tall draws at.</summary>
    public static float LeastScale(float height) =>
        SmallestTextPixels / SmallestText * MathF.Min(1f, height / FullFloorHeight);

    /// <summary>Canvas size in canvas units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            var input = _scene.Input;
            float s = ScaleFactor;
            return s <= 0 ? new Vector2(ReferenceWidth, ReferenceHeight) : new Vector2(input.ScreenWidth / s, input.ScreenHeight / s);
        }
    }

    /// <summary>Window pixel (y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        float s = ScaleFactor;
        if (s <= 0) return Vector2.Zero;
        return new Vector2(pixel.X / s, (_scene.Input.ScreenHeight - pixel.Y) / s);
    }

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, _scene.Input.ScreenHeight - canvas.Y * s);
    }

    /// <summary>
    /// Every interface rectangle on an active object, in drawing order: root objects in the scene's order, each
    /// one's active children after it, depth first, and from each object the rectangle <see cref="DrawnRect"/>
    /// gives. The order is kept between calls and made again only after the interface's part of the hierarchy
    /// changed (a rectangle added, an object holding rectangles shown, hidden, moved to another parent or
    /// destroyed), so a press or a drawn frame costs the interface's size, not the scene's: the tower's boards
    /// hold no rectangles and are never visited. The list is valid until the next such change.
    /// </summary>
    public IReadOnlyList<UiRect> DrawOrder()
    {
        if (_orderStale) MakeOrder();
        return _order;
    }

    private void MakeOrder()
    {
        _orderStale = false;
        _order.Clear();
        int kept = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var go = _roots[i];
            // Roots that left, or now hang under another object, drop out; they are listed again if they come back.
            if (go.IsDestroyed || go.Transform.Parent != null || go.InterfaceRects == 0)
            {
                go.InterfaceRootListed = false;
                continue;
            }
            _roots[kept++] = go;
            Collect(go);
        }
        _roots.RemoveRange(kept, _roots.Count - kept);
    }

    private void Collect(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var r = DrawnRect(go);
        if (r != null) _order.Add(r);
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].GameObject.InterfaceRects > 0) Collect(ch[i].GameObject);
    }

    /// <summary>Something the drawing order depends on changed; it is made again when next asked for.</summary>
    internal void OrderChanged() => _orderStale = true;

    /// <summary>
    /// <paramref name="count"/> rectangles joined the hierarchy at <paramref name="at"/> (a rectangle added, or a
    /// subtree holding them attached there): every object above counts them, and the root is listed.
    /// </summary>
    internal void RectsAttached(Transform at, int count)
    {
        var top = at;
        for (var p = at.Parent; p != null; p = p.Parent)
        {
            p.GameObject.InterfaceRects += count;
            top = p;
        }
        var root = top.GameObject;
        if (!root.InterfaceRootListed)
        {
            root.InterfaceRootListed = true;
            // Roots are drawn in the order their objects joined the scene.
            int i = _roots.Count;
            while (i > 0 && _roots[i - 1].Sequence > root.Sequence) i--;
            _roots.Insert(i, root);
        }
        _orderStale = true;
    }

    /// <summary><paramref name="count"/> rectangles left the hierarchy below <paramref name="parent"/>.</summary>
    internal void RectsDetached(Transform parent, int count)
    {
        for (var p = parent; p != null; p = p.Parent) p.GameObject.InterfaceRects -= count;
        _orderStale = true;
    }

    /// <summary>The rectangle of <paramref name="go"/> the canvas draws and presses land on: its first one.</summary>
    public static UiRect? DrawnRect(GameObject go) => go.GetComponent<UiRect>();

    /// <summary>The element a press at <paramref name="canvasPoint"/> lands on: a button, a play area or a blocker.</summary>
    public Component? HitTest(Vector2 canvasPoint)
    {
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var r = order[i];
            var go = r.GameObject;
            var button = go.GetComponent<UiButton>();
            var area = go.GetComponent<UiPlayArea>();
            var image = go.GetComponent<UiImage>();
            bool takes = button != null || area != null || (image != null && image.BlocksPresses);
            if (!takes || !r.Contains(canvasPoint)) continue;
            if (button != null) return button;
            if (area != null) return area;
            return image;
        }
        return null;
    }

    /// <summary>Presses at a canvas point as the pointer would (tests use it to press what a player sees).</summary>
    public Component? PressAt(Vector2 canvasPoint)
    {
        var hit = HitTest(canvasPoint);
        switch (hit)
        {
            case UiButton b: b.Press(); break;
            case UiPlayArea a: _pressedPlayArea = a; a.RaisePress(); break;
        }
        return hit;
    }

    internal void RoutePointer()
    {
        var input = _scene.Input;
        if (input.Pressed) PressAt(ScreenToCanvas(input.Position));
        if (input.Released && _pressedPlayArea != null)
        {
            var a = _pressedPlayArea;
            _pressedPlayArea = null;
            if (!a.GameObject.IsDestroyed) a.RaiseRelease();
        }
    }
}
