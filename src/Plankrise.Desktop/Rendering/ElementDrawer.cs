using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Plankrise.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Plankrise.Desktop;

/// <summary>
/// Draws built element trees (<see cref="UiElementCanvas"/>) over everything else, parents before children, as the
/// game's interface is drawn: rounded backgrounds and borders, texts in the TrueType font, separators, and the
/// icons (the developer set here: info, pause, play, step, close, fold, bar; any other from the game's painter). The
/// pressable element under the pointer is lit.
/// </summary>
internal sealed class ElementDrawer : IUiTextMeasure, IDisposable
{
    private readonly FontSet _fonts;
    private readonly TextCache _texts;
    private readonly IconPainter _icons;
    private readonly TextCache.Entry _info;
    private float _scale;

    public ElementDrawer(FontSet fonts, TextCache texts, IconPainter icons)
    {
        _fonts = fonts;
        _texts = texts;
        _icons = icons;
        _info = texts.Get("i");
    }

    /// <summary>Widths as this font draws them, in canvas units.</summary>
    public float Width(string text, float fontSize) => _texts.Get(text).UnitWidth * fontSize;

    /// <summary>
    /// Draws <paramref name="canvas"/> at <paramref name="scale"/> drawn pixels per canvas unit. The picture is kept in
    /// a texture and drawn again only when something on the canvas changed (a refresh, a press, the pointer moving
    /// onto another control), so a standing panel costs the frame one textured rectangle.
    /// </summary>
    public void Draw(UiElementCanvas canvas, float scale)
    {
        if (scale <= 0f) return;
        canvas.Layout();
        var area = Bounds(canvas, scale);
        if (area.Width <= 0 || area.Height <= 0) return;
        if (!KeepPicture)
        {
            _scale = scale;
            _origin = Vector2.Zero;
            DrawRoots(canvas);
            return;
        }
        if (!_cacheOk || canvas != _cachedCanvas || canvas.Version != _cachedVersion || scale != _cachedScale || area != _cachedArea)
        {
            if (!Render(canvas, scale, area))
            {
                // No texture to keep the picture in: draw it straight onto the frame.
                _scale = scale;
                _origin = Vector2.Zero;
                DrawRoots(canvas);
                return;
            }
            _cachedCanvas = canvas;
            _cachedVersion = canvas.Version;
            _cachedScale = scale;
            _cachedArea = area;
            var roots = canvas.Roots;
            _opaqueBand = roots.Count == 1 && roots[0].BackgroundColor.A >= 1f ? (int)MathF.Ceiling(roots[0].CornerRadius * scale) + 2 : 0;
        }
        // Render textures are stored bottom up. Between the rounded corners an opaque panel hides what is under it
        // whole, so that band is copied without blending, which a software renderer does much faster.
        int band = _opaqueBand;
        if (band <= 0 || area.Height <= 2 * band)
        {
            DrawTextureRec(_target.Texture, new Rectangle(0, 0, area.Width, -area.Height), new Vector2(area.X, area.Y), RColor.White);
            return;
        }
        Blit(area, 0, band);
        Blit(area, area.Height - band, band);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Blit(area, band, area.Height - 2 * band);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Rows top to top + height of the kept picture, in place.
    private void Blit((int X, int Y, int Width, int Height) area, int top, int height)
    {
        // The texture holds the picture upside down: its rows top to top + height are the texture's last ones but top.
        var source = new Rectangle(0, area.Height - top - height, area.Width, -height);
        DrawTextureRec(_target.Texture, source, new Vector2(area.X, area.Y + top), RColor.White);
    }

    // Height in pixels of the rounded ends of a single opaque root, or 0 when the picture must be blended whole.
    private int _opaqueBand;

    /// <summary>Whether the picture is kept in a texture between changes (the bench compares both ways).</summary>
    public bool KeepPicture { get; set; } = true;

    /// <summary>Drops the kept picture (the window's context is going away).</summary>
    public void Dispose()
    {
        if (_targetSize != (0, 0)) UnloadRenderTexture(_target);
        _targetSize = (0, 0);
        _cacheOk = false;
    }

    private UiElementCanvas? _cachedCanvas;
    private int _cachedVersion;
    private float _cachedScale;
    private (int X, int Y, int Width, int Height) _cachedArea;
    private bool _cacheOk;
    private RenderTexture2D _target;
    private (int W, int H) _targetSize;
    private Vector2 _origin;

    // Whole pixels around every visible root element.
    private static (int X, int Y, int Width, int Height) Bounds(UiElementCanvas canvas, float scale)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var roots = canvas.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.Visible) continue;
            x0 = MathF.Min(x0, r.LayoutPosition.X);
            y0 = MathF.Min(y0, r.LayoutPosition.Y);
            x1 = MathF.Max(x1, r.LayoutPosition.X + r.LayoutSize.X);
            y1 = MathF.Max(y1, r.LayoutPosition.Y + r.LayoutSize.Y);
        }
        if (x0 > x1) return default;
        int x = (int)MathF.Floor(x0 * scale), y = (int)MathF.Floor(y0 * scale);
        return (x, y, (int)MathF.Ceiling(x1 * scale) - x + 1, (int)MathF.Ceiling(y1 * scale) - y + 1);
    }

    private bool Render(UiElementCanvas canvas, float scale, (int X, int Y, int Width, int Height) area)
    {
        if (_targetSize != (area.Width, area.Height))
        {
            if (_targetSize != (0, 0)) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(area.Width, area.Height);
            _targetSize = IsRenderTextureValid(_target) ? (area.Width, area.Height) : (0, 0);
        }
        _cacheOk = _targetSize != (0, 0);
        if (!_cacheOk) return false;
        _scale = scale;
        _origin = new Vector2(area.X, area.Y);
        BeginTextureMode(_target);
        ClearBackground(new RColor(0, 0, 0, 0));
        // Alpha adds up as coverage, so what is drawn over the opaque panel stays opaque in the texture.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        BeginBlendMode(BlendMode.CustomSeparate);
        DrawRoots(canvas);
        EndBlendMode();
        EndTextureMode();
        return true;
    }

    private void DrawRoots(UiElementCanvas canvas)
    {
        var roots = canvas.Roots;
        for (int i = 0; i < roots.Count; i++) DrawElement(roots[i], canvas.Hovered);
    }

    private Rectangle Pixels(Vector2 at, Vector2 size) => new(at.X * _scale - _origin.X, at.Y * _scale - _origin.Y, size.X * _scale, size.Y * _scale);

    private void DrawElement(UiElement e, UiElement? hovered)
    {
        if (!e.Visible) return;
        var r = Pixels(e.LayoutPosition, e.LayoutSize);
        if (r.Width <= 0f || r.Height <= 0f) return;
        float roundness = Roundness(e.CornerRadius * _scale, r);

        if (e.BackgroundColor.A > 0f) Fill(r, roundness, e.BackgroundColor.ToRaylib());
        if (e == hovered) Fill(r, roundness, new RColor(255, 255, 255, 22));
        if (e.BorderWidth > 0f && e.BorderColor.A > 0f)
        {
            float thick = MathF.Max(1f, e.BorderWidth * _scale);
            var inset = new Rectangle(r.X + thick * 0.5f, r.Y + thick * 0.5f, r.Width - thick, r.Height - thick);
            if (roundness <= 0f) DrawRectangleLinesEx(r, thick, e.BorderColor.ToRaylib());
            else DrawRectangleRoundedLinesEx(inset, roundness, 0, thick, e.BorderColor.ToRaylib());
        }

        switch (e.Kind)
        {
            case UiElementKind.Text or UiElementKind.Header:
                DrawText(e, r);
                break;
            case UiElementKind.Icon:
                DrawIcon(e.IconName ?? "", r, e.ForeColor);
                break;
            case UiElementKind.Separator:
                FlatShapes.Rectangle(r, Vector2.Zero, 0f, e.ForeColor.ToRaylib());
                break;
        }

        var children = e.Children;
        for (int i = 0; i < children.Count; i++) DrawElement(children[i], hovered);
    }

    private static float Roundness(float radiusPixels, Rectangle r)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return radiusPixels <= 0f || shorter <= 0f ? 0f : MathF.Min(1f, 2f * radiusPixels / shorter);
    }

    private static void Fill(Rectangle r, float roundness, RColor colour)
    {
        if (roundness <= 0f) FlatShapes.Rectangle(r, Vector2.Zero, 0f, colour);
        else DrawRectangleRounded(r, roundness, 0, colour);
    }

    private void DrawText(UiElement e, Rectangle r)
    {
        if (e.LaidText.Length == 0) return;
        float px = e.FontSize * _scale;
        if (px < 1f) return;
        float frame = (e.BorderWidth) * _scale;
        float left = r.X + frame + e.PaddingBox.Left * _scale, right = r.X + r.Width - frame - e.PaddingBox.Right * _scale;
        float top = r.Y + frame + e.PaddingBox.Top * _scale, bottom = r.Y + r.Height - frame - e.PaddingBox.Bottom * _scale;
        var text = _texts.Get(e.LaidText);
        float width = text.UnitWidth * px;
        float lineHeight = px * 1.25f;
        float height = px + lineHeight * (text.Lines - 1);
        if (text.Lines > 1) SetTextLineSpacing((int)MathF.Round(lineHeight - px));
        float x = e.TextAlign switch
        {
            TextAlign.Right => right - width,
            TextAlign.Center => left + (right - left - width) * 0.5f,
            _ => left,
        };
        float y = top + (bottom - top - height) * 0.5f;
        // Whole pixels keep small letters sharp.
        _fonts.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), px, e.ForeColor.ToRaylib());
    }

    private void DrawIcon(string name, Rectangle r, EColor colour)
    {
        float side = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var rc = colour.ToRaylib();
        float h = side * 0.5f;
        switch (name)
        {
            case "info":
                DrawCircleV(c, h * 0.95f, rc);
                float px = side * 0.78f;
                _fonts.Draw(_info, new Vector2(MathF.Round(c.X - _info.UnitWidth * px * 0.5f), MathF.Round(c.Y - px * 0.52f)), px, new RColor(16, 20, 32, 255));
                break;
            case "pause":
                FlatShapes.Rectangle(new Rectangle(c.X - h * 0.6f, c.Y - h * 0.7f, h * 0.4f, h * 1.4f), Vector2.Zero, 0f, rc);
                FlatShapes.Rectangle(new Rectangle(c.X + h * 0.2f, c.Y - h * 0.7f, h * 0.4f, h * 1.4f), Vector2.Zero, 0f, rc);
                break;
            case "play":
                DrawTriangle(c + new Vector2(-h * 0.55f, -h * 0.75f), c + new Vector2(-h * 0.55f, h * 0.75f), c + new Vector2(h * 0.75f, 0), rc);
                break;
            case "step":
                DrawTriangle(c + new Vector2(-h * 0.75f, -h * 0.7f), c + new Vector2(-h * 0.75f, h * 0.7f), c + new Vector2(h * 0.35f, 0), rc);
                FlatShapes.Rectangle(new Rectangle(c.X + h * 0.4f, c.Y - h * 0.7f, h * 0.32f, h * 1.4f), Vector2.Zero, 0f, rc);
                break;
            case "close":
                FlatShapes.Line(c + new Vector2(-h * 0.6f, -h * 0.6f), c + new Vector2(h * 0.6f, h * 0.6f), MathF.Max(1.5f, h * 0.22f), rc);
                FlatShapes.Line(c + new Vector2(-h * 0.6f, h * 0.6f), c + new Vector2(h * 0.6f, -h * 0.6f), MathF.Max(1.5f, h * 0.22f), rc);
                break;
            case "fold-closed":
                DrawTriangle(c + new Vector2(-h * 0.35f, -h * 0.55f), c + new Vector2(-h * 0.35f, h * 0.55f), c + new Vector2(h * 0.45f, 0), rc);
                break;
            case "fold-open":
                DrawTriangle(c + new Vector2(-h * 0.55f, -h * 0.3f), c + new Vector2(0, h * 0.5f), c + new Vector2(h * 0.55f, -h * 0.3f), rc);
                break;
            case "bar":
                DrawRectangleRounded(new Rectangle(c.X - h * 0.22f, r.Y, h * 0.44f, r.Height), 1f, 0, rc);
                break;
            case "":
                break;
            default:
                _icons.Draw(name, r, 0f, colour, null);
                break;
        }
    }
}
