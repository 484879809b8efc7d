using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Plankrise.Engine.Color;

namespace Plankrise.Desktop;

/// <summary>
/// Draws the interface canvas over the world, parents before children: images as rounded rectangles or icons,
/// labels in the TrueType font. Everything under a button that cannot be pressed is greyed; a pressed button
/// and its contents squash for a moment.
/// </summary>
internal sealed class InterfaceDrawer
{
    private readonly FontSet _fonts;
    private readonly TextCache _texts;
    private readonly IconPainter _icons;

    public InterfaceDrawer(FontSet fonts, TextCache texts, IconPainter icons)
    {
        _fonts = fonts;
        _texts = texts;
        _icons = icons;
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
            if (e.Flying) DrawImage(e.Image!, new Rectangle(e.X, e.Y, e.W, e.H), e.Degrees, e.Greyed, e.Scale);
        }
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
            var screen = new Rectangle(e.X, e.Y, e.W, e.H);
            if (e.ImageShows) DrawImage(e.Image!, screen, e.Degrees, e.Greyed, e.Scale);
            if (e.Text >= 0 && texts[e.Text].Visible) DrawLabel(texts[e.Text]);
        }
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
    private void DrawLabel(in LaidText laid)
    {
        var label = laid.Label!;
        float px = laid.Pixels;
        var text = _texts.Get(laid.Text);
        var lines = text.Lines;
        // Raylib adds the line spacing on top of the letter height.
        if (lines > 1) SetTextLineSpacing((int)MathF.Round(px * (TextLayout.LineGap - 1f)));
        var colour = (laid.Greyed ? Colors.Greyed(label.Color) : label.Color).ToRaylib();
        var at = new Vector2(laid.DrawX, laid.DrawY);
        float rim = MathF.Max(1f, px * 0.045f), drop = MathF.Max(1f, px * 0.07f);

        if (MathF.Abs(laid.Degrees) > 0.01f)
        {
            var centre = laid.TurnCentre;
            var origin = centre - at;
            if (label.Shadow is { A: > 0f } sr)
                _fonts.DrawRotated(text, centre + new Vector2(0, drop), origin, laid.Degrees, px, sr.ToRaylib());
            _fonts.DrawRotated(text, centre, origin, laid.Degrees, px, colour);
            return;
        }
        if (label.Shadow is { A: > 0f } shadow)
        {
            var rimColour = shadow.WithAlpha(MathF.Min(1f, MathF.Max(shadow.A, 0.5f) * label.Color.A)).ToRaylib();
            for (int k = 0; k < OutlineDirections.Length; k++)
                _fonts.Draw(text, at + OutlineDirections[k] * rim, px, rimColour);
            _fonts.Draw(text, at + new Vector2(0, drop), px, shadow.WithAlpha(shadow.A * label.Color.A).ToRaylib());
        }
        _fonts.Draw(text, at, px, colour);
    }
}
