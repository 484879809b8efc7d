namespace Plankrise.Engine;

/// <summary>A rectangle in drawn pixels (y down), as a painter receives it.</summary>
public readonly record struct UiPixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>The part of this rectangle inside <paramref name="other"/> (empty when they do not meet).</summary>
    public UiPixelRect Intersect(UiPixelRect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(Right, other.Right), y1 = MathF.Min(Bottom, other.Bottom);
        return new UiPixelRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public bool Overlaps(UiPixelRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}

/// <summary>How a painter began a kept picture.</summary>
public enum UiPictureStart
{
    /// <summary>It keeps no picture (or cannot now): everything is drawn straight onto the frame.</summary>
    None,
    /// <summary>The picture starts empty: everything is drawn into it.</summary>
    Whole,
    /// <summary>The picture keeps what it holds outside the part asked for, which is cleared: only that part is drawn again.</summary>
    Part,
}

/// <summary>
/// What a host gives the library to draw built element trees with: a handful of primitives in pixels, and,
/// optionally, a picture kept per canvas. <see cref="UiElementCanvas.Draw"/> walks the tree, works out what goes
/// where and when the kept picture is stale, and calls these; a painter knows nothing of elements.
/// </summary>
public interface IUiPainter : IUiTextMeasure
{
    /// <summary>
    /// Starts drawing <paramref name="canvas"/>'s picture, <paramref name="width"/> by <paramref name="height"/> pixels,
    /// to keep: what follows, until <see cref="EndPicture"/>, goes into it, with (0, 0) its top left. With
    /// <paramref name="part"/>, only that part changed: a painter still holding the picture at that size clears just
    /// that part and answers <see cref="UiPictureStart.Part"/>; otherwise it starts the picture empty
    /// (<see cref="UiPictureStart.Whole"/>), or answers <see cref="UiPictureStart.None"/> when it keeps no pictures.
    /// </summary>
    UiPictureStart BeginPicture(UiElementCanvas canvas, int width, int height, UiPixelRect? part);

    void EndPicture();

    /// <summary>
    /// Shows <paramref name="canvas"/>'s kept picture with its top left at (<paramref name="x"/>, <paramref name="y"/>).
    /// The top and bottom <paramref name="opaqueEnds"/> rows may be see-through; between them every pixel is opaque
    /// when <paramref name="opaqueEnds"/> is above 0, so the painter may copy that band without blending.
    /// </summary>
    void ShowPicture(UiElementCanvas canvas, int x, int y, int opaqueEnds);

    /// <summary>Drops whatever the painter keeps for <paramref name="canvas"/>.</summary>
    void ForgetPicture(UiElementCanvas canvas);

    /// <summary>A filled rectangle, its corners rounded by <paramref name="radius"/> pixels.</summary>
    void Fill(UiPixelRect rect, float radius, Color colour);

    /// <summary>A border <paramref name="width"/> pixels wide inside <paramref name="rect"/>.</summary>
    void Border(UiPixelRect rect, float radius, float width, Color colour);

    /// <summary>A text (lines broken at '\n'), letters <paramref name="pixelSize"/> high, placed in <paramref name="box"/> as <paramref name="align"/> says and centred down it.</summary>
    void Text(string text, UiPixelRect box, float pixelSize, TextAlign align, Color colour);

    /// <summary>An icon of <see cref="UiIcons"/>, centred in <paramref name="rect"/>.</summary>
    void Icon(string name, UiPixelRect rect, Color colour);

    /// <summary>Until the matching <see cref="PopClip"/>, nothing is drawn outside <paramref name="rect"/> (already cut to the clip before it).</summary>
    void PushClip(UiPixelRect rect);

    void PopClip();
}
