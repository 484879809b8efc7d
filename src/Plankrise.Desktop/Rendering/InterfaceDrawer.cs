using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Plankrise.Engine.Color;

namespace Plankrise.Desktop;

/// <summary>
/// Draws the interface canvas over the world, parents before children: images as rounded rectangles or icons,
/// labels in the TrueType font. Everything under a button that cannot be pressed is greyed; a pressed button
/// and its contents squash for a moment. A piece whose look holds is shown from its kept picture
/// (<see cref="SpriteAtlas"/>); what is turned, changing or too big is drawn as it is.
/// </summary>
internal sealed class InterfaceDrawer
{
    private const int ImageKind = 1, LabelKind = 2;

    private readonly FontSet _fonts;
    private readonly TextCache _texts;
    private readonly IconPainter _icons;
    private readonly SpriteAtlas? _atlas;

    public InterfaceDrawer(FontSet fonts, TextCache texts, IconPainter icons, SpriteAtlas? atlas = null)
    {
        _fonts = fonts;
        _texts = texts;
        _icons = icons;
        _atlas = atlas is { Works: true } ? atlas : null;
    }

    /// <summary>
    /// Makes the pictures this frame's interface will be shown from, where a look held since the frame before
    /// (call between <see cref="SpriteAtlas.BeginMaking"/> and <see cref="SpriteAtlas.EndMaking"/>).
    /// </summary>
    public void Prepare(TextLayout layout)
    {
        if (_atlas == null) return;
        var elements = layout.Elements;
        var texts = layout.Texts;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.ImageShows && ImagePicture(e, out var key, out int w, out int h, out int margin) && _atlas.BeginPicture(key, w, h, out var at))
            {
                DrawImage(e.Image!, new Rectangle(at.X + margin, at.Y + margin, e.W, e.H), 0f, e.Greyed, e.Scale);
                _atlas.EndPicture();
            }
            if (e.Flying || e.Text < 0 || !texts[e.Text].Visible) continue;
            var laid = texts[e.Text];
            if (LabelPicture(laid, out key, out w, out h, out margin) && _atlas.BeginPicture(key, w, h, out at))
            {
                DrawLabel(laid, at + new Vector2(margin, margin));
                _atlas.EndPicture();
            }
        }
    }

    /// <summary>
    /// Draws the coins flying to the money counter, before the world's labels: a coin passing a label goes behind its
    /// letters instead of hiding them.
    /// </summary>
    public void DrawFlying(TextLayout layout)
    {
        var elements = layout.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Flying) ShowImage(e);
        }
        _atlas?.Premultiplied(false);
    }

    /// <summary>Draws the interface as laid out for this frame, but for the flying coins (<see cref="DrawFlying"/>).</summary>
    public void Draw(TextLayout layout)
    {
        var elements = layout.Elements;
        var texts = layout.Texts;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Flying) continue;
            if (e.ImageShows) ShowImage(e);
            if (e.Text >= 0 && texts[e.Text].Visible) ShowLabel(texts[e.Text]);
        }
        _atlas?.Premultiplied(false);
    }

    private void ShowImage(in LaidElement e)
    {
        if (_atlas != null && ImagePicture(e, out var key, out _, out _, out int margin) && _atlas.TryShow(key, out var source))
        {
            _atlas.Show(source, new Vector2(MathF.Round(e.X) - margin - SpriteAtlas.Pad, MathF.Round(e.Y) - margin - SpriteAtlas.Pad), 1f, 1f);
            return;
        }
        if (_atlas != null && IsPlainSquare(e))
        {
            // One quad from the shapes' white patch, which blends the same way as the pictures around it.
            var c = (e.Greyed ? Colors.Greyed(e.Image!.Color) : e.Image!.Color).ToRaylib();
            _atlas.Premultiplied(true);
            FlatShapes.Rectangle(new Rectangle(e.X, e.Y, e.W, e.H), Vector2.Zero, 0f, SpriteAtlas.Premultiply(c));
            return;
        }
        _atlas?.Premultiplied(false);
        DrawImage(e.Image!, new Rectangle(e.X, e.Y, e.W, e.H), e.Degrees, e.Greyed, e.Scale);
    }

    private void ShowLabel(in LaidText laid)
    {
        if (_atlas != null && LabelPicture(laid, out var key, out _, out _, out int margin) && _atlas.TryShow(key, out var source))
        {
            _atlas.Show(source, new Vector2(MathF.Round(laid.DrawX) - margin - SpriteAtlas.Pad, MathF.Round(laid.DrawY) - margin - SpriteAtlas.Pad), 1f, 1f);
            return;
        }
        _atlas?.Premultiplied(false);
        DrawLabel(laid, new Vector2(laid.DrawX, laid.DrawY));
    }

    /// <summary>
    /// The look of an image as a picture: its key, its size in whole pixels with <paramref name="margin"/> pixels
    /// round it for what an icon draws past its square. False for what is not kept: turned, square and plain (one
    /// quad either way), or too big.
    /// </summary>
    private static bool ImagePicture(in LaidElement e, out SpriteAtlas.Key key, out int width, out int height, out int margin)
    {
        key = default;
        width = height = margin = 0;
        var image = e.Image!;
        if (MathF.Abs(e.Degrees) > 0.01f || !SpriteAtlas.Fits(e.W, e.H)) return false;
        float roundness = Math.Clamp(image.Roundness, 0f, 1f);
        bool outlined = image.Outline is { A: > 0f };
        if (image.Icon == null && !outlined && (roundness <= 0.001f || image.Color.A <= 0f)) return false;
        var colour = e.Greyed ? Colors.Greyed(image.Color) : image.Color;
        var outline = image.Outline is { } o && e.Greyed ? Colors.Greyed(o) : image.Outline;
        margin = image.Icon != null ? (int)MathF.Ceiling(MathF.Min(e.W, e.H) * 0.1f) + 1 : 1;
        width = (int)MathF.Ceiling(e.W) + 2 * margin;
        height = (int)MathF.Ceiling(e.H) + 2 * margin;
        key = new SpriteAtlas.Key(ImageKind, image.Icon, SpriteAtlas.Pack(colour.ToRaylib()),
            outline is { } line ? SpriteAtlas.Pack(line.ToRaylib()) : 0u, outline.HasValue ? 1u : 0u,
            SpriteAtlas.Fixed(e.W), SpriteAtlas.Fixed(e.H), SpriteAtlas.Fixed(roundness * 64f),
            // The scale only sets the border's width.
            outlined && image.Icon == null ? SpriteAtlas.Fixed(e.Scale * 64f) : 0);
        return true;
    }

    private static bool IsPlainSquare(in LaidElement e)
    {
        var image = e.Image!;
        return image.Icon == null && image.Outline is not { A: > 0f } && Math.Clamp(image.Roundness, 0f, 1f) <= 0.001f && MathF.Abs(e.Degrees) <= 0.01f;
    }

    /// <summary>The look of an interface label as a picture (see <see cref="ImagePicture"/>); turned labels are drawn as they are.</summary>
    private bool LabelPicture(in LaidText laid, out SpriteAtlas.Key key, out int width, out int height, out int margin)
    {
        key = default;
        width = height = margin = 0;
        if (MathF.Abs(laid.Degrees) > 0.01f) return false;
        var label = laid.Label!;
        float px = laid.Pixels;
        var text = _texts.Get(laid.Text);
        var (colour, rimColour, dropColour, rim, drop) = LabelLook(laid);
        margin = (int)MathF.Ceiling(MathF.Max(rim, drop)) + 1;
        float lettersHigh = px + px * TextLayout.LineGap * (text.Lines - 1);
        width = (int)MathF.Ceiling(text.UnitWidth * px) + 2 * margin;
        // Room below the line for letters that reach under it.
        height = (int)MathF.Ceiling(lettersHigh + px * 0.25f) + 2 * margin;
        if (!SpriteAtlas.Fits(width, height)) return false;
        bool shadowed = label.Shadow is { A: > 0f };
        key = new SpriteAtlas.Key(LabelKind, laid.Text, SpriteAtlas.Pack(colour),
            shadowed ? SpriteAtlas.Pack(rimColour) : 0u, shadowed ? SpriteAtlas.Pack(dropColour) : 0u,
            SpriteAtlas.Fixed(px), shadowed ? 1 : 0, 0, 0);
        return true;
    }

    /// <summary>A label's colours and the sizes of its rim and drop.</summary>
    private static (Raylib_cs.Color Colour, Raylib_cs.Color Rim, Raylib_cs.Color Drop, float RimSize, float DropSize) LabelLook(in LaidText laid)
    {
        var label = laid.Label!;
        float px = laid.Pixels;
        var colour = (laid.Greyed ? Colors.Greyed(label.Color) : label.Color).ToRaylib();
        float rim = MathF.Max(1f, px * 0.045f), drop = MathF.Max(1f, px * 0.07f);
        if (label.Shadow is not { A: > 0f } shadow) return (colour, default, default, rim, drop);
        var rimColour = shadow.WithAlpha(MathF.Min(1f, MathF.Max(shadow.A, 0.5f) * label.Color.A)).ToRaylib();
        return (colour, rimColour, shadow.WithAlpha(shadow.A * label.Color.A).ToRaylib(), rim, drop);
    }

    private void DrawImage(UiImage image, Rectangle r, float degrees, bool greyed, float scale)
    {
        var colour = greyed ? Colors.Greyed(image.Color) : image.Color;
        var outline = image.Outline is { } o && greyed ? Colors.Greyed(o) : image.Outline;
        if (image.Icon != null)
        {
            _icons.Draw(image.Icon, r, degrees, colour, outline);
            return;
        }
        if (MathF.Abs(degrees) > 0.01f)
        {
            // A turned plain panel: square corners, turned about its centre.
            var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            FlatShapes.Rectangle(new Rectangle(c.X, c.Y, r.Width, r.Height), new Vector2(r.Width * 0.5f, r.Height * 0.5f), degrees, colour.ToRaylib());
            return;
        }
        float roundness = Math.Clamp(image.Roundness, 0f, 1f);
        if (colour.A > 0f)
        {
            if (roundness <= 0.001f) FlatShapes.Rectangle(r, Vector2.Zero, 0f, colour.ToRaylib());
            else DrawRectangleRounded(r, roundness, 0, colour.ToRaylib());
        }
        if (outline is { A: > 0f } line)
        {
            float thick = MathF.Max(1.5f, 6f * scale);
            var inset = new Rectangle(r.X + thick * 0.5f, r.Y + thick * 0.5f, r.Width - thick, r.Height - thick);
            DrawRectangleRoundedLinesEx(inset, roundness, 0, thick, line.ToRaylib());
        }
    }

    private static readonly Vector2[] OutlineDirections =
    {
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <summary>
    /// A label with its shadow: a thin dark rim all round, so the letters read on pale sky and boards alike, and a
    /// drop below.
    /// </summary>
    private void DrawLabel(in LaidText laid, Vector2 at)
    {
        var label = laid.Label!;
        float px = laid.Pixels;
        var text = _texts.Get(laid.Text);
        var lines = text.Lines;
        // Raylib adds the line spacing on top of the letter height.
        if (lines > 1) SetTextLineSpacing((int)MathF.Round(px * (TextLayout.LineGap - 1f)));
        var (colour, rimColour, dropColour, rim, drop) = LabelLook(laid);

        if (MathF.Abs(laid.Degrees) > 0.01f)
        {
            var centre = laid.TurnCentre;
            var origin = centre - at;
            if (label.Shadow is { A: > 0f } sr)
                _fonts.DrawRotated(text, centre + new Vector2(0, drop), origin, laid.Degrees, px, sr.ToRaylib());
            _fonts.DrawRotated(text, centre, origin, laid.Degrees, px, colour);
            return;
        }
        if (label.Shadow is { A: > 0f })
        {
            for (int k = 0; k < OutlineDirections.Length; k++)
                _fonts.Draw(text, at + OutlineDirections[k] * rim, px, rimColour);
            _fonts.Draw(text, at + new Vector2(0, drop), px, dropColour);
        }
        _fonts.Draw(text, at, px, colour);
    }
}
