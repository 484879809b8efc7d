using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The game's own font (<see cref="ShippedFont"/>, in the program's folder) loaded at a few pixel sizes. Each text is drawn from the smallest atlas at least as big as
/// it, so letters are only ever scaled down a little and stay crisp; Raylib's built-in font is the last resort, for a
/// program folder that lost its font file.
/// The atlases of every size are copied into one texture with a white patch that Raylib's shapes are drawn from
/// as well, so labels, panels, icons and particles all draw from the same texture and Raylib sends them to the
/// driver in one go instead of one draw call per change of texture (a software renderer takes tens of
/// microseconds over each).
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    // Close enough that text is never scaled down by more than half again: plain bilinear filtering then stays
    // sharper than mipmaps would.
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    // Side of the white patch, and the inset of the rectangle shapes sample from it (filtering stays inside).
    private const int PatchSide = 8, PatchInset = 2;

    private readonly Font[] _fonts;
    private readonly bool _owned;
    private Texture2D _shared;
    private bool _hasShared;
    private Texture2D _shapesBefore;
    private Rectangle _shapesRectBefore;

    private FontSet(Font[] fonts, bool owned, string? path)
    {
        _fonts = fonts;
        _owned = owned;
        Path = path;
    }

    /// <summary>Whether every size and the shapes draw from one texture.</summary>
    public bool SharesOneTexture => _hasShared;

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>The font whose width measurements are the reference for every size.</summary>
    public Font Reference => _fonts[^1];

    public static FontSet Load(GameLog log) => Load(ShippedFont.Path, log);

    /// <summary>The font at <paramref name="path"/>, or the built-in font (with a warning) when it cannot be loaded.</summary>
    public static FontSet Load(string path, GameLog log)
    {
        if (File.Exists(path))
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
                var set = new FontSet(fonts, owned: true, path);
                set.ShareOneTexture();
                return set;
            }
            for (int i = 0; i < fonts.Length; i++)
                if (fonts[i].Texture.Id != 0 && fonts[i].Texture.Id != GetFontDefault().Texture.Id) UnloadFont(fonts[i]);
            log.Warn($"font: cannot load {path}; using the built-in font");
        }
        else log.Warn($"font: {path} is missing (the program's folder is incomplete); using the built-in font");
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
        list.AddRange(new[] { 0x2022, 0x2026, 0x20AC });
        return list.ToArray();
    }

    /// <summary>
    /// Copies the atlases side by side into one texture with a white patch, moves each glyph's rectangle to match
    /// and points Raylib's shapes at the patch. Leaves the atlases as they were if the texture cannot be made.
    /// </summary>
    private void ShareOneTexture()
    {
        int count = _fonts.Length;
        var images = new Image[count];
        var places = new (int X, int Y)[count + 1];
        int width = PatchSide;
        bool readable = true;
        for (int i = 0; i < count; i++)
        {
            images[i] = LoadImageFromTexture(_fonts[i].Texture);
            if (images[i].Data == null) readable = false;
            else if (images[i].Format != PixelFormat.UncompressedGrayAlpha) ImageFormat(ref images[i], PixelFormat.UncompressedGrayAlpha);
            width = Math.Max(width, images[i].Width);
        }
        // A driver that cannot read textures back keeps one texture per size.
        if (!readable)
        {
            for (int i = 0; i < count; i++) UnloadImage(images[i]);
            return;
        }
        width = Math.Max(width, 2048);

        // Shelves, tallest first; the patch goes last.
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => images[b].Height.CompareTo(images[a].Height));
        int x = 0, y = 0, shelf = 0;
        void Place(int index, int w, int h)
        {
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            places[index] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        foreach (int i in order) Place(i, images[i].Width, images[i].Height);
        Place(count, PatchSide, PatchSide);
        int height = y + shelf;

        // Grey stays white under transparent pixels, as in Raylib's own atlases, so filtering only fades the alpha.
        var pixels = new byte[width * height * 2];
        for (int k = 0; k < pixels.Length; k += 2) pixels[k] = 255;
        for (int i = 0; i < count; i++)
        {
            var image = images[i];
            var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
            for (int row = 0; row < image.Height; row++)
                source.Slice(row * image.Width * 2, image.Width * 2).CopyTo(pixels.AsSpan(((places[i].Y + row) * width + places[i].X) * 2));
            UnloadImage(image);
        }
        var patch = places[count];
        for (int row = 0; row < PatchSide; row++)
        for (int col = 0; col < PatchSide; col++)
            pixels[((patch.Y + row) * width + patch.X + col) * 2 + 1] = 255;

        Texture2D shared;
        fixed (byte* data = pixels)
            shared = LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        if (shared.Id == 0) return;
        SetTextureFilter(shared, TextureFilter.Bilinear);

        for (int i = 0; i < count; i++)
        {
            for (int g = 0; g < _fonts[i].GlyphCount; g++)
            {
                _fonts[i].Recs[g].X += places[i].X;
                _fonts[i].Recs[g].Y += places[i].Y;
            }
            UnloadTexture(_fonts[i].Texture);
            _fonts[i].Texture = shared;
        }
        _shapesBefore = GetShapesTexture();
        _shapesRectBefore = GetShapesTextureRectangle();
        SetShapesTexture(shared, new Rectangle(patch.X + PatchInset, patch.Y + PatchInset, PatchSide - 2 * PatchInset, PatchSide - 2 * PatchInset));
        _shared = shared;
        _hasShared = true;
    }

    public void Dispose()
    {
        if (!_owned) return;
        if (_hasShared)
        {
            SetShapesTexture(_shapesBefore, _shapesRectBefore);
            // The fonts no longer own a texture of their own; the shared one goes once.
            for (int i = 0; i < _fonts.Length; i++) _fonts[i].Texture = default;
            UnloadTexture(_shared);
            _hasShared = false;
        }
        for (int i = 0; i < _fonts.Length; i++) UnloadFont(_fonts[i]);
    }
}
