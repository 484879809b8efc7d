using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// The interface canvas: 1080 x 1920 reference units scaled to fit the window (the short way),
/// with the long way extended. Routes each press to the topmost element under the pointer:
/// a button takes it (a press on a button never reaches the play area), a blocking image swallows it,
/// otherwise the play area gets it. Releases go to the play area that took the press.
/// </summary>
public sealed class UiCanvas
{
    public const float ReferenceWidth = 1080f, ReferenceHeight = 1920f;

    private readonly Scene _scene;
    private readonly List<UiRect> _order = new();
    private UiPlayArea? _pressedPlayArea;

    internal UiCanvas(Scene scene) => _scene = scene;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var input = _scene.Input;
            return MathF.Min(input.ScreenWidth / ReferenceWidth, input.ScreenHeight / ReferenceHeight);
        }
    }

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
    /// gives. A host that walks the hierarchy in that order anyway (to place meshes) takes each object's
    /// <see cref="DrawnRect"/> on its way instead of walking it a second time.
    /// </summary>
    public IReadOnlyList<UiRect> DrawOrder()
    {
        _order.Clear();
        var objects = _scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Transform.Parent != null || go.IsDestroyed) continue;
            Collect(go);
        }
        return _order;
    }

    private void Collect(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var r = DrawnRect(go);
        if (r != null) _order.Add(r);
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i].GameObject);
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
