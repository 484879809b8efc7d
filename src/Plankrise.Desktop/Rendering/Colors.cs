using EColor = Plankrise.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Plankrise.Desktop;

/// <summary>Turns the game's float colours into Raylib's bytes, and the few colour tricks the drawing needs.</summary>
internal static class Colors
{
    public static RColor ToRaylib(this EColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RColor ToRaylib(this EColor c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    /// <summary>The disabled look: towards grey and a little darker, keeping the alpha.</summary>
    public static EColor Greyed(EColor c)
    {
        float lum = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        const float keep = 0.3f, dark = 0.72f;
        return new EColor((c.R * keep + lum * (1 - keep)) * dark, (c.G * keep + lum * (1 - keep)) * dark, (c.B * keep + lum * (1 - keep)) * dark, c.A);
    }

    public static EColor Shade(EColor c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Towards white by <paramref name="t"/>.</summary>
    public static EColor Tint(EColor c, float t) => new(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
