using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Lays the interface out for the window's shape. A portrait window keeps the places the scene was built with; a wide
/// one uses its width: the shop stands in a column at the right with its hint beside it pointing at it, the start
/// button sits lower, the tutorial's tap and sell hints stand beside the stack and the sell button instead of over
/// them, and the coins set off from the middle of the window. Places change only when the window crosses between the
/// two shapes (or changes size, for the coins).
/// </summary>
internal sealed class WideLayout : Behaviour, ILateUpdate
{
    /// <summary>A window at least this much wider than tall is laid out wide.</summary>
    public const float WideFrom = 1.2f;

    private struct Place
    {
        public UiRect Rect;
        public Vector2 Anchor, Pivot, Position;
        public float Rotation;
        public Vector2 WideAnchor, WidePivot, WidePosition;
        public float WideRotation;
    }

    private readonly List<Place> _places = new();
    private int _shape = -1, _width, _height;

    /// <summary>Where the flying coins start, and the money counter's coin they fly to (canvas units from the top left).</summary>
    public Transform? MoneyStart;
    public Vector2 CoinPosition;

    /// <summary>Gives <paramref name="rect"/> a place in a wide window; its place as built stays its place in a portrait one.</summary>
    public void Add(UiRect rect, Vector2 anchor, Vector2 pivot, Vector2 position, float? rotation = null) => _places.Add(new Place
    {
        Rect = rect,
        Anchor = rect.AnchorMin,
        Pivot = rect.Pivot,
        Position = rect.AnchoredPosition,
        Rotation = rect.Rotation,
        WideAnchor = anchor,
        WidePivot = pivot,
        WidePosition = position,
        WideRotation = rotation ?? rect.Rotation,
    });

    /// <summary>Whether a window of this size is laid out wide.</summary>
    public static bool IsWide(int width, int height) => height > 0 && width >= height * WideFrom;

    protected override void SceneStart() => Apply();

    public void LateUpdate() => Apply();

    private void Apply()
    {
        int w = Scene.Input.ScreenWidth, h = Scene.Input.ScreenHeight;
        int shape = IsWide(w, h) ? 1 : 0;
        if (shape == _shape && w == _width && h == _height) return;
        bool changed = shape != _shape;
        _shape = shape;
        _width = w;
        _height = h;
        if (changed)
        {
            for (int i = 0; i < _places.Count; i++)
            {
                var p = _places[i];
                bool wide = shape == 1;
                p.Rect.AnchorMin = p.Rect.AnchorMax = wide ? p.WideAnchor : p.Anchor;
                p.Rect.Pivot = wide ? p.WidePivot : p.Pivot;
                p.Rect.AnchoredPosition = wide ? p.WidePosition : p.Position;
                p.Rect.Rotation = wide ? p.WideRotation : p.Rotation;
            }
        }
        if (MoneyStart != null)
        {
            var size = Scene.Canvas.Size;
            MoneyStart.LocalPosition = new Vector3(size.X * 0.5f - CoinPosition.X, -size.Y * 0.5f - CoinPosition.Y, 0f);
        }
    }
}
