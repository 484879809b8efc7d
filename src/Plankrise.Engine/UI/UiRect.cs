using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// A rectangle of the interface, in canvas units (1080 x 1920 reference, y up), placed against its
/// parent rectangle by anchors, a pivot and an anchored position, as in the usual retained UI toolkits.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>The "interface position": offset of the pivot from the anchor point.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond what the anchors give (the size itself when both anchors are equal).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// <summary>Turn about the axis facing the viewer, in degrees (the gear turns).</summary>
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The rectangle of the parent, or the whole canvas for a root element.</summary>
    public UiRect? ParentRect => Transform.Parent?.GameObject.GetComponent<UiRect>();

    /// <summary>Resolved rectangle in canvas units: bottom-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) Resolve()
    {
        var canvas = Scene.Canvas;
        Vector2 pMin, pSize;
        var parent = ParentRect;
        if (parent != null) (pMin, pSize) = parent.Resolve();
        else { pMin = Vector2.Zero; pSize = canvas.Size; }
        var size = pSize * (AnchorMax - AnchorMin) + SizeDelta;
        var anchorRef = pMin + pSize * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        // The transform's local position and scale also place an element, so effects that move
        // "local position" (flying coins) work on the interface as they do in the world.
        var local = Transform.LocalPosition;
        var min = anchorRef + AnchoredPosition + new Vector2(local.X, local.Y) - Pivot * size;
        var ls = Transform.LocalScale;
        var scale = Scale * new Vector2(ls.X, ls.Y);
        if (scale != Vector2.One)
        {
            var pivotPoint = min + Pivot * size;
            size *= scale;
            min = pivotPoint - Pivot * size;
        }
        return (min, size);
    }

    /// <summary>World position of the rectangle's pivot, in canvas units (z 0); writing it moves the element.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var (min, size) = Resolve();
            var p = min + Pivot * size;
            return new Vector3(p.X, p.Y, 0);
        }
        set
        {
            var (min, size) = Resolve();
            var p = min + Pivot * size;
            AnchoredPosition += new Vector2(value.X, value.Y) - p;
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (min, size) = Resolve();
        return canvasPoint.X >= min.X && canvasPoint.Y >= min.Y && canvasPoint.X <= min.X + size.X && canvasPoint.Y <= min.Y + size.Y;
    }
}
