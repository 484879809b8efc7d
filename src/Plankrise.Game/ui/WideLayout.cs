using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Lays the interface out for the window's shape. A portrait window keeps the places the scene was built with; a wide
/// one uses its width: the shop stands in a column at the right with its hint beside it pointing at it, the start
/// button sits lower, the sell button (with the stack's value and the tutorial's sell hint over it) stands at the
/// bottom right instead of over the tower, the tap hint beside the stack, and the coins set off from the middle of
/// the window. A compact one (a small window drawn at the least scale
/// that keeps its captions readable, so its canvas is narrower or shorter than the reference) gets narrower shop
/// cards, banners and views and the settings switches in two rows. Places change only when the window crosses
/// between shapes (or changes size, for the coins).
/// </summary>
internal sealed class WideLayout : Behaviour, ILateUpdate
{
    /// <summary>A window at least this much wider than tall is laid out wide.</summary>
    public const float WideFrom = 1.2f;

    private const int Portrait = 0, Wide = 1, Compact = 2;

    /// <summary>What one shape changes of one rectangle; what it leaves null stays as built.</summary>
    private struct Place
    {
        public UiRect Rect;
        public int Shape;
        public Vector2? Anchor, Pivot, Position, Size;
        public float? Rotation;
        // As built.
        public Vector2 BuiltAnchor, BuiltPivot, BuiltPosition, BuiltSize;
        public float BuiltRotation;
    }

    private readonly List<Place> _places = new();
    private int _shape = -1, _width, _height;

    /// <summary>Where the flying coins start, and the money counter's coin they fly to (canvas units from the top left).</summary>
    public Transform? MoneyStart;
    public Vector2 CoinPosition;

    /// <summary>Gives <paramref name="rect"/> a place in a wide window; its place as built stays its place in a portrait one.</summary>
    public void Add(UiRect rect, Vector2 anchor, Vector2 pivot, Vector2 position, float? rotation = null) =>
        Put(rect, Wide, anchor, pivot, position, null, rotation ?? rect.Rotation);

    /// <summary>Gives <paramref name="rect"/> a place or a size of its own in a compact window; what is not given stays as built.</summary>
    public void AddCompact(UiRect rect, Vector2? position = null, Vector2? size = null, Vector2? pivot = null) =>
        Put(rect, Compact, null, pivot, position, size, null);

    private void Put(UiRect rect, int shape, Vector2? anchor, Vector2? pivot, Vector2? position, Vector2? size, float? rotation) => _places.Add(new Place
    {
        Rect = rect,
        Shape = shape,
        Anchor = anchor,
        Pivot = pivot,
        Position = position,
        Size = size,
        Rotation = rotation,
        BuiltAnchor = rect.AnchorMin,
        BuiltPivot = rect.Pivot,
        BuiltPosition = rect.AnchoredPosition,
        BuiltSize = rect.SizeDelta,
        BuiltRotation = rect.Rotation,
    });

    /// <summary>Whether a window of this size is laid out wide.</summary>
    public static bool IsWide(int width, int height) => height > 0 && width >= height * WideFrom;

    /// <summary>Whether a window of this size is laid out compact.</summary>
    public static bool IsCompact(int width, int height) => !IsWide(width, height) && UiCanvas.IsCompact(width, height);

    protected override void SceneStart() => Apply();

    public void LateUpdate() => Apply();

    private void Apply()
    {
        int w = Scene.Input.ScreenWidth, h = Scene.Input.ScreenHeight;
        int shape = IsWide(w, h) ? Wide : IsCompact(w, h) ? Compact : Portrait;
        if (shape == _shape && w == _width && h == _height) return;
        bool changed = shape != _shape;
        _shape = shape;
        _width = w;
        _height = h;
        if (changed)
        {
            // Back to the places as built, then this shape's own.
            for (int i = 0; i < _places.Count; i++)
            {
                var p = _places[i];
                if (p.Anchor != null) p.Rect.AnchorMin = p.Rect.AnchorMax = p.BuiltAnchor;
                if (p.Pivot != null) p.Rect.Pivot = p.BuiltPivot;
                if (p.Position != null) p.Rect.AnchoredPosition = p.BuiltPosition;
                if (p.Size != null) p.Rect.SizeDelta = p.BuiltSize;
                if (p.Rotation != null) p.Rect.Rotation = p.BuiltRotation;
            }
            for (int i = 0; i < _places.Count; i++)
            {
                var p = _places[i];
                if (p.Shape != shape) continue;
                if (p.Anchor is { } anchor) p.Rect.AnchorMin = p.Rect.AnchorMax = anchor;
                if (p.Pivot is { } pivot) p.Rect.Pivot = pivot;
                if (p.Position is { } position) p.Rect.AnchoredPosition = position;
                if (p.Size is { } size) p.Rect.SizeDelta = size;
                if (p.Rotation is { } rotation) p.Rect.Rotation = rotation;
            }
        }
        if (MoneyStart != null)
        {
            var size = Scene.Canvas.Size;
            MoneyStart.LocalPosition = new Vector3(size.X * 0.5f - CoinPosition.X, -size.Y * 0.5f - CoinPosition.Y, 0f);
        }
    }
}
