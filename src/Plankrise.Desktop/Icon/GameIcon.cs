namespace Plankrise.Desktop;

/// <summary>
/// The game's icon, painted in code on the processor so that every copy is the same picture: the window's icon, the
/// Windows program's icon resource and the PNG icons of the Linux download (see <see cref="IconFiles"/>). The
/// character in its cap stands on a stack of boards against the sky, on a rounded tile, laid out in a 256-unit
/// square (y down) and sampled 4 x 4 times a pixel at any size.
/// </summary>
public static class GameIcon
{
    private readonly record struct Rgba(byte R, byte G, byte B, byte A);

    private enum Kind { Rounded, Ellipse }

    /// <summary>A rounded rectangle (corner radius as raylib's roundness gives it) or an ellipse, in icon units.</summary>
    private readonly record struct Shape(Kind Kind, float X, float Y, float W, float H, float Roundness, Rgba Colour);

    private static readonly Rgba Sky = new(110, 198, 255, 255), SkyLow = new(190, 232, 255, 255);
    private static readonly Rgba Board = new(95, 211, 181, 255), BoardEdge = new(58, 160, 134, 255);
    private static readonly Rgba Body = new(76, 230, 40, 255), BodyShade = new(52, 176, 26, 255);
    private static readonly Rgba Cap = new(255, 107, 91, 255), CapShade = new(226, 84, 70, 255), Ink = new(43, 45, 66, 255);
    private static readonly Rgba White = new(255, 255, 255, 255), Haze = new(255, 255, 255, 210);

    private static readonly Shape[] Shapes = Build();

    private static Shape[] Build()
    {
        var s = new List<Shape>
        {
            Round(8, 8, 240, 240, 0.3f, Sky),
            // The lower sky is paler, as the game's skies are towards the horizon.
            Round(8, 128, 240, 120, 0.45f, SkyLow),
            Round(8, 128, 240, 40, 0f, SkyLow),
        };
        // Three boards, each a little narrower than the one below.
        for (int i = 0; i < 3; i++)
        {
            float w = 176 - i * 14, y = 206 - i * 30;
            s.Add(Round(128 - w * 0.5f, y, w, 24, 0.5f, BoardEdge));
            s.Add(Round(128 - w * 0.5f, y, w, 16, 0.5f, Board));
        }
        // The character: a capsule body, its shaded side, two eyes and the cap.
        s.Add(Round(92, 64, 72, 86, 1f, BodyShade));
        s.Add(Round(92, 64, 62, 82, 1f, Body));
        foreach (float x in new[] { 114f, 140f })
        {
            s.Add(Ellipse(x, 92, 9, 11, White));
            s.Add(Ellipse(x + 1, 94, 5, 6, Ink));
        }
        s.Add(Round(92, 60, 72, 16, 0.6f, Cap));
        s.Add(Round(112, 70, 44, 8, 0.8f, CapShade));
        // A sparkle in the sky.
        s.Add(Ellipse(56, 60, 9, 9, White));
        s.Add(Ellipse(200, 44, 6, 6, Haze));
        return s.ToArray();
    }

    private static Shape Round(float x, float y, float w, float h, float roundness, Rgba c) => new(Kind.Rounded, x, y, w, h, roundness, c);

    private static Shape Ellipse(float cx, float cy, float rx, float ry, Rgba c) => new(Kind.Ellipse, cx - rx, cy - ry, rx * 2, ry * 2, 0f, c);

    /// <summary>The icon at <paramref name="size"/> x <paramref name="size"/> pixels, as RGBA bytes, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        const int Samples = 4;
        var rgba = new byte[size * size * 4];
        float unit = 256f / size;
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            // Premultiplied sums over the samples.
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                float x = (px + (sx + 0.5f) / Samples) * unit, y = (py + (sy + 0.5f) / Samples) * unit;
                float cr = 0, cg = 0, cb = 0, ca = 0;
                foreach (var shape in Shapes)
                {
                    if (!Covers(shape, x, y)) continue;
                    float sa = shape.Colour.A / 255f;
                    cr = shape.Colour.R / 255f * sa + cr * (1 - sa);
                    cg = shape.Colour.G / 255f * sa + cg * (1 - sa);
                    cb = shape.Colour.B / 255f * sa + cb * (1 - sa);
                    ca = sa + ca * (1 - sa);
                }
                r += cr; g += cg; b += cb; a += ca;
            }
            int n = Samples * Samples, i = (py * size + px) * 4;
            a /= n;
            rgba[i + 3] = ToByte(a);
            if (a <= 0) continue;
            rgba[i] = ToByte(r / n / a);
            rgba[i + 1] = ToByte(g / n / a);
            rgba[i + 2] = ToByte(b / n / a);
        }
        return rgba;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static bool Covers(in Shape s, float x, float y)
    {
        if (x < s.X || y < s.Y || x > s.X + s.W || y > s.Y + s.H) return false;
        if (s.Kind == Kind.Ellipse)
        {
            float dx = (x - (s.X + s.W * 0.5f)) / (s.W * 0.5f), dy = (y - (s.Y + s.H * 0.5f)) / (s.H * 0.5f);
            return dx * dx + dy * dy <= 1f;
        }
        // Raylib's rounded rectangle: the corner radius is the roundness times half the shorter side.
        float radius = s.Roundness * MathF.Min(s.W, s.H) * 0.5f;
        if (radius <= 0) return true;
        float cx = Math.Clamp(x, s.X + radius, s.X + s.W - radius), cy = Math.Clamp(y, s.Y + radius, s.Y + s.H - radius);
        float ex = x - cx, ey = y - cy;
        return ex * ex + ey * ey <= radius * radius;
    }
}
