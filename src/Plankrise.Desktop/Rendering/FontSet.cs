using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// One TrueType font loaded at a few pixel sizes. Each text is drawn from the smallest atlas at least as big as
/// it, so letters are only ever scaled down a little and stay crisp; the built-in font is the last resort.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    // Close enough that text is never scaled down by more than half again: plain bilinear filtering then stays
    // sharper than mipmaps would.
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    private readonly Font[] _fonts;
    private readonly bool _owned;

    private FontSet(Font[] fonts, bool owned, string? path)
    {
        _fonts = fonts;
        _owned = owned;
        Path = path;
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>The font whose width measurements are the reference for every size.</summary>
    public Font Reference => _fonts[^1];

    public static FontSet Load(GameLog log)
    {
        var path = FontLocator.Find();
        if (path != null)
        {
            var codepoints = Codepoints();
            var fonts = new Font[Sizes.Length];
            bool ok = true;
            for (int i = 0; i < Sizes.Length && ok; i++)
            {
                fonts[i] = LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
                ok = IsFontValid(fonts[i]) && fonts[i].Texture.Id != GetFontDefault().Texture.Id;
                if (!ok) break;
                SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }
            if (ok)
            {
                log.Info($"font: {path}");
                return new FontSet(fonts, owned: true, path);
            }
            for (int i = 0; i < fonts.Length; i++)
                if (fonts[i].Texture.Id != 0 && fonts[i].Texture.Id != GetFontDefault().Texture.Id) UnloadFont(fonts[i]);
            log.Warn($"font: cannot load {path}; using the built-in font");
        }
        else log.Warn("font: no TrueType font found (is fontconfig installed?); using the built-in font");
        return new FontSet(new[] { GetFontDefault() }, owned: false, null);
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> from.</summary>
    public Font Pick(float pixelSize)
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].BaseSize >= pixelSize) return _fonts[i];
        return _fonts[^1];
    }

    public void Draw(TextCache.Entry text, Vector2 topLeft, float pixelSize, Raylib_cs.Color color)
    {
        fixed (byte* p = text.Utf8)
            DrawTextEx(Pick(pixelSize), (sbyte*)p, topLeft, pixelSize, Spacing(pixelSize), color);
    }

    public void DrawRotated(TextCache.Entry text, Vector2 position, Vector2 origin, float degrees, float pixelSize, Raylib_cs.Color color)
    {
        fixed (byte* p = text.Utf8)
            DrawTextPro(Pick(pixelSize), (sbyte*)p, position, origin, degrees, pixelSize, Spacing(pixelSize), color);
    }

    /// <summary>Letter spacing in pixels; a hair of air keeps bold capitals from touching.</summary>
    public static float Spacing(float pixelSize) => pixelSize * 0.02f;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_owned) return;
        for (int i = 0; i < _fonts.Length; i++) UnloadFont(_fonts[i]);
    }
}
