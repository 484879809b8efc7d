/*
 * Draws a named icon into a rectangle of the window. Draw stores the icon's centre, side and turn
 * in fields, then Paint picks the method for the name, and that method lays out its pieces in unit
 * coordinates running from about -0.5 to 0.5. The piece helpers at the bottom turn those
 * coordinates into window pixels through P, which reads the same fields. They therefore give
 * sensible results only during a Draw call, and code that changes the fields midway, as Shapes
 * does, must put them back.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Plankrise.Desktop;

/// <summary>
/// The interface's vector icons, built from Raylib's primitives in a unit square (y down) that is scaled into the
/// element and turned with it. Details use a darker shade of the icon's colour, so one colour styles the icon.
/// </summary>
internal sealed class IconPainter
{
    private readonly FontSet _fonts;
    private readonly TextCache.Entry _dollar, _letters;
    /// <summary>
    /// Names already warned about, so that an icon drawn frame after frame logs its warning only
    /// once per painter.
    /// </summary>
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly Engine.GameLog _log;

    // The frame of the icon being drawn.
    private Vector2 _centre;
    /// <summary>
    /// P turns points with the cosine and sine, while rings, polygons, text and gear teeth take the
    /// angle in degrees; all three describe one turn and must be set together.
    /// </summary>
    private float _side, _cos = 1f, _sin, _degrees;

    public IconPainter(FontSet fonts, TextCache texts, Engine.GameLog log)
    {
        _fonts = fonts;
        _dollar = texts.Get("$");
        _letters = texts.Get("Aa");
        _log = log;
    }

    /// <summary>Whether <paramref name="name"/> is an icon this painter knows.</summary>
    public static bool Knows(string name) => name is "gear" or "sound" or "vibration" or "coin" or "hand" or "arrow"
        or "lock" or "star" or "jump" or "level" or "income" or "crown" or "skull" or "shapes" or "motion" or "text";

    /// <summary>Draws icon <paramref name="name"/> in the square centred in <paramref name="rect"/>, turned by <paramref name="degrees"/> (clockwise on screen).</summary>
    public void Draw(string name, Rectangle rect, float degrees, Engine.Color colour, Engine.Color? outline)
    {
        _centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        // The shorter side keeps the icon square: a 60 x 40 rectangle gives a side of 40, centred
        // with 10 pixels spare left and right.
        _side = MathF.Min(rect.Width, rect.Height);
        _degrees = degrees;
        float rad = degrees * Engine.MathUtil.Deg2Rad;
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);

        if (outline is { A: > 0f } o)
        {
            // A drop shadow in the outline colour lifts a white icon off a light button.
            var keep = _centre;
            // The shift is straight down the window whatever the icon's turn: 4.5 pixels for a
            // side of 100. InterfaceDrawer leaves a margin of a tenth of the side plus a pixel
            // round a kept icon, so a larger shift has to stay within that or the picture's edge
            // cuts it.
            _centre += new Vector2(0, _side * 0.045f);
            Paint(name, o.ToRaylib(), Colors.Shade(o, 0.8f).ToRaylib(), o.ToRaylib());
            _centre = keep;
        }
        Paint(name, colour.ToRaylib(), Colors.Shade(colour, 0.62f).ToRaylib(), Colors.Shade(colour, 0.55f).ToRaylib());
    }

    private void Paint(string name, RColor c, RColor detail, RColor edge)
    {
        // These names must match the list in Knows; a name added only there would end in the
        // default case.
        switch (name)
        {
            case "gear": Gear(c); break;
            case "sound": Sound(c); break;
            case "vibration": Vibration(c, detail); break;
            case "coin": Coin(c, detail); break;
            case "hand": Hand(c, edge); break;
            case "arrow": Arrow(c); break;
            case "lock": Lock(c, detail); break;
            case "star": Star(c, 0.47f, 0.2f); break;
            case "jump": Jump(c); break;
            case "level": Level(c, detail); break;
            case "income": Income(c, detail); break;
            case "crown": Crown(c, detail); break;
            case "skull": Skull(c, detail); break;
            case "shapes": Shapes(c, detail); break;
            case "motion": Motion(c); break;
            case "text": Letters(c); break;
            default:
                // Add returns true only the first time a name is seen. The square is drawn on each
                // call, so the element stays visible. Case matters: "Gear" lands here.
                if (_unknown.Add(name)) _log.Warn($"interface: no icon called '{name}'; drawing a plain square");
                Box(-0.4f, -0.4f, 0.4f, 0.4f, c);
                break;
        }
    }

    // ------------------------------------------------------------------ icons

    private void Gear(RColor c)
    {
        DrawRing(P(0, 0), 0.15f * _side, 0.33f * _side, 0f, 360f, 40, c);
        for (int i = 0; i < 8; i++)
        {
            // The tooth's angle already holds the icon's turn, so its place is worked out from the
            // centre directly; going through P would turn it twice.
            float a = i * 45f + _degrees;
            float rad = a * Engine.MathUtil.Deg2Rad;
            var at = _centre + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (0.38f * _side);
            // A tooth centred at 0.38 and 0.2 long spans 0.28 to 0.48, so it sinks 0.05 into the
            // ring's outer edge at 0.33 and leaves no gap.
            float radial = 0.2f * _side, across = 0.15f * _side;
            FlatShapes.Rectangle(new Rectangle(at.X, at.Y, radial, across), new Vector2(radial * 0.5f, across * 0.5f), a, c);
        }
    }

    private void Sound(RColor c)
    {
        Box(-0.4f, -0.13f, -0.2f, 0.13f, c);
        // The cone starts at -0.22, a little inside the box that ends at -0.2, so no seam shows
        // between them.
        Quad(new(-0.22f, -0.13f), new(0.02f, -0.34f), new(0.02f, 0.34f), new(-0.22f, 0.13f), c);
        Arc(0.04f, 0f, 0.15f, 0.21f, -48f, 48f, c);
        Arc(0.04f, 0f, 0.29f, 0.35f, -50f, 50f, c);
    }

    private void Vibration(RColor c, RColor detail)
    {
        RoundBox(-0.16f, -0.3f, 0.16f, 0.3f, 0.35f, c);
        RoundBox(-0.11f, -0.22f, 0.11f, 0.17f, 0.15f, detail);
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side * 0.25f, x1 = side * 0.36f;
            Zigzag(x0, x1, -0.18f, 0.18f, 4, 0.045f, c);
        }
    }

    private void Coin(RColor c, RColor detail)
    {
        DrawCircleV(P(0, 0), 0.44f * _side, c);
        DrawRing(P(0, 0), 0.31f * _side, 0.36f * _side, 0f, 360f, 40, detail);
        float px = 0.44f * _side;
        // UnitWidth is the text's width at a letter height of one, so this is its size in pixels;
        // half of it as the origin puts the sign's middle on the coin's centre.
        var size = new Vector2(_dollar.UnitWidth * px, px);
        _fonts.DrawRotated(_dollar, P(0, 0), size * 0.5f, _degrees, px, detail);
    }

    private void Hand(RColor c, RColor edge)
    {
        // Drawn twice: a little larger in the edge colour, then the fill, for a clean outline on any background.
        HandShape(edge, 0.035f);
        HandShape(c, 0f);
    }

    /// <summary>
    /// Moves each edge outwards by grow, so a finger 0.15 wide becomes 0.22 at 0.035. All four
    /// parts are drawn in one pass so that the later fill covers the edge colour where they
    /// overlap; outlining part by part would leave lines across the hand.
    /// </summary>
    private void HandShape(RColor c, float grow)
    {
        RoundBox(-0.07f - grow, -0.46f - grow, 0.08f + grow, 0.08f + grow, 1f, c);
        RoundBox(-0.22f - grow, -0.08f - grow, 0.26f + grow, 0.42f + grow, 0.5f, c);
        RoundBox(-0.34f - grow, -0.02f - grow, -0.14f + grow, 0.2f + grow, 1f, c);
        RoundBox(0.08f - grow, -0.2f - grow, 0.2f + grow, 0.05f + grow, 1f, c);
    }

    private void Arrow(RColor c)
    {
        Tri(new(0f, -0.44f), new(-0.34f, -0.04f), new(0.34f, -0.04f), c);
        Box(-0.13f, -0.06f, 0.13f, 0.42f, c);
    }

    private void Lock(RColor c, RColor detail)
    {
        // With y down, 180 to 360 degrees is the upper half of the ring. The two boxes carry its
        // ends, at the same 0.12 to 0.2 from the middle, down to 0.02, just inside the body that
        // starts at -0.02.
        Arc(0f, -0.1f, 0.12f, 0.2f, 180f, 360f, c);
        Box(-0.2f, -0.1f, -0.12f, 0.02f, c);
        Box(0.12f, -0.1f, 0.2f, 0.02f, c);
        RoundBox(-0.3f, -0.02f, 0.3f, 0.42f, 0.3f, c);
        DrawCircleV(P(0f, 0.15f), 0.065f * _side, detail);
        Box(-0.03f, 0.15f, 0.03f, 0.29f, detail);
    }

    private void Star(RColor c, float outer, float inner)
    {
        // Ten triangles fan out from the centre, 36 degrees each, starting straight up at -90.
        // Even steps run from a tip to a notch and odd ones back, so each triangle ends on the
        // edge where the next begins.
        for (int i = 0; i < 10; i++)
        {
            float a0 = (-90f + i * 36f) * Engine.MathUtil.Deg2Rad, a1 = (-90f + (i + 1) * 36f) * Engine.MathUtil.Deg2Rad;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            Tri(Vector2.Zero, new(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0), new(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1), c);
        }
    }

    private void Jump(RColor c)
    {
        Chevron(-0.3f, 0.02f, 0f, -0.27f, 0.3f, 0.1f, c);
        Chevron(-0.3f, 0.3f, 0f, 0.01f, 0.3f, 0.1f, c);
        Box(-0.32f, 0.36f, 0.32f, 0.44f, c);
    }

    private void Level(RColor c, RColor detail)
    {
        // The 30 degrees stand the hexagon on a corner, with another at the top; the icon's turn
        // is added because the polygon does not go through P.
        DrawPoly(P(0, 0), 6, 0.46f * _side, 30f + _degrees, c);
        Chevron(-0.2f, 0.02f, 0f, -0.18f, 0.2f, 0.09f, detail);
        Chevron(-0.2f, 0.22f, 0f, 0.02f, 0.2f, 0.09f, detail);
    }

    private void Income(RColor c, RColor detail)
    {
        // The three bars share a foot at 0.42 and rise to 0.1, -0.08 and -0.3, leaving the upper
        // left free for the coin.
        Box(-0.38f, 0.1f, -0.18f, 0.42f, c);
        Box(-0.1f, -0.08f, 0.1f, 0.42f, c);
        Box(0.18f, -0.3f, 0.38f, 0.42f, c);
        DrawCircleV(P(-0.24f, -0.24f), 0.17f * _side, c);
        float px = 0.22f * _side;
        var size = new Vector2(_dollar.UnitWidth * px, px);
        _fonts.DrawRotated(_dollar, P(-0.24f, -0.24f), size * 0.5f, _degrees, px, detail);
    }

    // A crown says "you win this fight"; a skull says "this one beats you". Both read without their colour.
    private void Crown(RColor c, RColor detail)
    {
        Box(-0.4f, -0.06f, 0.4f, 0.28f, c);
        Tri(new(-0.4f, -0.06f), new(-0.4f, -0.36f), new(-0.12f, -0.06f), c);
        Tri(new(-0.2f, -0.06f), new(0f, -0.42f), new(0.2f, -0.06f), c);
        Tri(new(0.12f, -0.06f), new(0.4f, -0.36f), new(0.4f, -0.06f), c);
        DrawCircleV(P(-0.22f, 0.11f), 0.06f * _side, detail);
        DrawCircleV(P(0f, 0.11f), 0.07f * _side, detail);
        DrawCircleV(P(0.22f, 0.11f), 0.06f * _side, detail);
    }

    private void Skull(RColor c, RColor detail)
    {
        DrawCircleV(P(0f, -0.08f), 0.34f * _side, c);
        RoundBox(-0.21f, 0.08f, 0.21f, 0.4f, 0.4f, c);
        DrawCircleV(P(-0.13f, -0.06f), 0.1f * _side, detail);
        DrawCircleV(P(0.13f, -0.06f), 0.1f * _side, detail);
        Tri(new(0f, 0.06f), new(-0.06f, 0.17f), new(0.06f, 0.17f), detail);
        Box(-0.09f, 0.26f, -0.05f, 0.4f, detail);
        Box(0.05f, 0.26f, 0.09f, 0.4f, detail);
    }

    // The shape-cue switch: a small crown and a small skull side by side.
    private void Shapes(RColor c, RColor detail)
    {
        var centre = _centre;
        float side = _side;
        // Both places are worked out before the fields change, because P reads them. For a side of
        // 100 the small icons have a side of 50 and sit 24 pixels either side of the middle.
        var left = P(-0.24f, 0.02f);
        var right = P(0.24f, 0.02f);
        _side = side * 0.5f;
        _centre = left;
        Crown(c, detail);
        _centre = right;
        Skull(c, detail);
        _centre = centre;
        // Draw restores only the centre after its shadow pass, so without this line the icon
        // painted over the shadow would come out at half size.
        _side = side;
    }

    // The reduced-motion switch: calm, level lines.
    private void Motion(RColor c)
    {
        RoundBox(-0.4f, -0.26f, 0.16f, -0.14f, 1f, c);
        RoundBox(-0.22f, -0.06f, 0.4f, 0.06f, 1f, c);
        RoundBox(-0.4f, 0.14f, 0.06f, 0.26f, 1f, c);
    }

    // The larger-text switch.
    private void Letters(RColor c)
    {
        float px = 0.62f * _side;
        var size = new Vector2(_letters.UnitWidth * px, px);
        _fonts.DrawRotated(_letters, P(0, 0), size * 0.5f, _degrees, px, c);
    }

    // ------------------------------------------------------------------ pieces

    /// <summary>A point of the icon's unit square, in window pixels.</summary>
    private Vector2 P(float x, float y)
    {
        float sx = x * _side, sy = y * _side;
        // Scales, turns, then moves. With y down a positive angle turns clockwise: at 90 degrees
        // and a side of 100, (0.5, 0) lands 50 pixels below the centre.
        return _centre + new Vector2(sx * _cos - sy * _sin, sx * _sin + sy * _cos);
    }

    private Vector2 P(Vector2 v) => P(v.X, v.Y);

    private void Tri(Vector2 a, Vector2 b, Vector2 c, RColor colour)
    {
        var pa = P(a);
        var pb = P(b);
        var pc = P(c);
        // Raylib fills a triangle only when its corners run counter-clockwise on screen.
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        // A positive cross product with y down means clockwise, as for (0,0), (1,0), (1,1), so the
        // last two corners are swapped. Callers may therefore list corners in either direction.
        if (cross > 0f) DrawTriangle(pa, pc, pb, colour);
        else DrawTriangle(pa, pb, pc, colour);
    }

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor colour)
    {
        // Splits along the diagonal from a to c, so the corners must come in order round the shape
        // and that diagonal must lie inside it.
        Tri(a, b, c, colour);
        Tri(a, c, d, colour);
    }

    private void Box(float x0, float y0, float x1, float y1, RColor colour) =>
        Quad(new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), colour);

    // Rounded boxes are drawn upright: only round icons are ever turned (the settings gear).
    private void RoundBox(float x0, float y0, float x1, float y1, float roundness, RColor colour)
    {
        // Only two opposite corners are placed, then sorted into an upright rectangle. At a
        // slanted angle their spread is no longer the box's size, so icons built with this should
        // be drawn unturned.
        var a = P(x0, y0);
        var b = P(x1, y1);
        var r = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        DrawRectangleRounded(r, roundness, 8, colour);
    }

    private void Arc(float x, float y, float inner, float outer, float from, float to, RColor colour) =>
        DrawRing(P(x, y), inner * _side, outer * _side, from + _degrees, to + _degrees, 24, colour);

    private void Chevron(float x0, float y0, float xm, float ym, float x1, float thick, RColor colour)
    {
        // Both ends share the height y0 and the bend sits at ym. Circles half the line's width in
        // radius round the ends and fill the notch the two lines leave at the bend.
        float w = thick * _side;
        var a = P(x0, y0);
        var m = P(xm, ym);
        var b = P(x1, y0);
        FlatShapes.Line(a, m, w, colour);
        FlatShapes.Line(m, b, w, colour);
        DrawCircleV(a, w * 0.5f, colour);
        DrawCircleV(m, w * 0.5f, colour);
        DrawCircleV(b, w * 0.5f, colour);
    }

    private void Zigzag(float x0, float x1, float y0, float y1, int steps, float thick, RColor colour)
    {
        float w = thick * _side;
        var prev = P(x0, y0);
        for (int i = 1; i <= steps; i++)
        {
            // Heights advance evenly while x alternates, odd steps at x1 and even ones at x0. From
            // -0.18 to 0.18 in four steps the points fall at -0.09, 0, 0.09 and 0.18.
            float y = y0 + (y1 - y0) * i / steps;
            var next = P(i % 2 == 1 ? x1 : x0, y);
            FlatShapes.Line(prev, next, w, colour);
            DrawCircleV(next, w * 0.5f, colour);
            prev = next;
        }
        // The loop rounds only the far end of each stretch, so the starting point gets its circle
        // here.
        DrawCircleV(P(x0, y0), w * 0.5f, colour);
    }
}
