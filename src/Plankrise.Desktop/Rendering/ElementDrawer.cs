/*
 * Turns calls for rectangles, texts and icons into raylib drawing, either straight to the current
 * target or into a texture kept per canvas. Draw hands this painter to the canvas. For a kept
 * picture, BeginPicture redirects drawing into the texture, the shape, text and clip calls follow,
 * EndPicture ends the redirection, and ShowPicture copies the result out. The texture table and
 * the clip stack carry state between calls, so begin and end, push and pop, must pair up.
 */
using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Plankrise.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Plankrise.Desktop;

/// <summary>
/// The desktop's painter of built element trees (<see cref="UiElementCanvas"/>): rounded backgrounds and borders,
/// texts in the TrueType font, clipping by scissor, the icons of <see cref="UiIcons"/>, and a picture kept per
/// canvas in a texture of its own, so a standing panel costs the frame one textured rectangle.
/// </summary>
internal sealed class ElementDrawer : IUiPainter, IDisposable
{
    private readonly FontSet _fonts;
    private readonly TextCache _texts;
    private readonly TextCache.Entry _info;
    /// <summary>
    /// Owns its textures: an entry is unloaded when its size changes, when the canvas is forgotten,
    /// or on Dispose. Only valid textures are entered.
    /// </summary>
    private readonly Dictionary<UiElementCanvas, RenderTexture2D> _pictures = new();
    /// <summary>
    /// Raylib holds a single scissor, so the enclosing rectangles are remembered here for PopClip
    /// to restore.
    /// </summary>
    private readonly Stack<UiPixelRect> _clips = new();

    public ElementDrawer(FontSet fonts, TextCache texts)
    {
        _fonts = fonts;
        _texts = texts;
        _info = texts.Get("i");
    }

    /// <summary>Widths as this font draws them, in canvas units.</summary>
    public float Width(string text, float fontSize) => _texts.Get(text).UnitWidth * fontSize;

    /// <summary>Draws <paramref name="canvas"/> at <paramref name="scale"/> drawn pixels per canvas unit.</summary>
    public void Draw(UiElementCanvas canvas, float scale) => canvas.Draw(this, scale);

    /// <summary>
    /// On None no mode has been opened, so EndPicture must not follow. Whole means the texture was
    /// cleared entirely, Part that only the given rectangle was.
    /// </summary>
    public UiPictureStart BeginPicture(UiElementCanvas canvas, int width, int height, UiPixelRect? part)
    {
        // A new size counts as not kept: going from 300x200 to 300x240 makes a new texture.
        bool kept = _pictures.TryGetValue(canvas, out var target) && target.Texture.Width == width && target.Texture.Height == height;
        if (!kept)
        {
            // The old entry goes before loading, so a failed load leaves no unloaded texture in
            // the table and ShowPicture simply draws nothing.
            if (_pictures.Remove(canvas, out var old)) UnloadRenderTexture(old);
            target = LoadRenderTexture(width, height);
            if (!IsRenderTextureValid(target)) return UiPictureStart.None;
            _pictures[canvas] = target;
        }
        BeginTextureMode(target);
        // A new texture has no earlier content to preserve, so a part is honoured only for a kept
        // one; an empty part also means the whole.
        bool onlyPart = kept && part is { Width: > 0f, Height: > 0f };
        // The clear keeps to the scissor, so a part cleared leaves the rest of the picture as it was.
        if (onlyPart) Scissor(part!.Value);
        ClearBackground(new RColor(0, 0, 0, 0));
        // The scissor covers the clear alone; painting after it is limited only by clips pushed
        // later.
        if (onlyPart) EndScissorMode();
        // Alpha adds up as coverage, so what is drawn over the opaque panel stays opaque in the texture.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        // Takes up the factors set just before, so the order matters. Alpha 0.5 over 1 gives 0.5 +
        // 1 * (1 - 0.5) = 1, where plain alpha blending would give 0.75.
        BeginBlendMode(BlendMode.CustomSeparate);
        return onlyPart ? UiPictureStart.Part : UiPictureStart.Whole;
    }

    public void EndPicture()
    {
        // Ending each mode flushes the batch, so queued shapes still reach the texture with its
        // own blending.
        EndBlendMode();
        EndTextureMode();
    }

    /// <summary>
    /// opaqueEnds is the height of the top and bottom bands that need blending. With height 200 and
    /// opaqueEnds 12, 12 rows at each end are blended and the 176 between are copied; at height 24
    /// no middle is left, so everything is blended.
    /// </summary>
    public void ShowPicture(UiElementCanvas canvas, int x, int y, int opaqueEnds)
    {
        if (!_pictures.TryGetValue(canvas, out var target)) return;
        int width = target.Texture.Width, height = target.Texture.Height;
        // Render textures are stored bottom up. Between the rounded corners an opaque panel hides what is under it
        // whole, so that band is copied without blending, which a software renderer does much faster.
        if (opaqueEnds <= 0 || height <= 2 * opaqueEnds)
        {
            DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), new Vector2(x, y), RColor.White);
            return;
        }
        Blit(target, x, y, 0, opaqueEnds);
        Blit(target, x, y, height - opaqueEnds, opaqueEnds);
        // Blending applies when the batch is sent, not when a quad is queued: without this flush
        // the ends would lose their blending, and without the next one the middle would be
        // blended.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Blit(target, x, y, opaqueEnds, height - 2 * opaqueEnds);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // Rows top to top + height of a kept picture, in place.
    private static void Blit(RenderTexture2D target, int x, int y, int top, int height)
    {
        // The texture holds the picture upside down: its rows top to top + height are the texture's last ones but top.
        var source = new Rectangle(0, target.Texture.Height - top - height, target.Texture.Width, -height);
        // For the last 12 rows of a 200 high picture, top is 188 and the source starts at 200 -
        // 188 - 12 = 0; the negative height turns them upright.
        DrawTextureRec(target.Texture, source, new Vector2(x, y + top), RColor.White);
    }

    public void ForgetPicture(UiElementCanvas canvas)
    {
        if (_pictures.Remove(canvas, out var old)) UnloadRenderTexture(old);
        canvas.InvalidatePicture();
    }

    /// <summary>Drops every kept picture (the window's context is going away).</summary>
    public void Dispose()
    {
        // Unloading needs the graphics context, so this must run before the window closes. The
        // fonts and the text cache were passed in and are left alone.
        foreach (var (canvas, target) in _pictures)
        {
            UnloadRenderTexture(target);
            canvas.InvalidatePicture();
        }
        _pictures.Clear();
    }

    private static Rectangle Rect(UiPixelRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Raylib takes the radius as a fraction of half the shorter side: 8 pixels on 100x40 gives 16
    /// / 40 = 0.4. Larger radii stop at 1, and an empty rectangle gives 0 instead of dividing by
    /// zero.
    /// </summary>
    private static float Roundness(float radiusPixels, UiPixelRect r)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return radiusPixels <= 0f || shorter <= 0f ? 0f : MathF.Min(1f, 2f * radiusPixels / shorter);
    }

    public void Fill(UiPixelRect rect, float radius, EColor colour)
    {
        float roundness = Roundness(radius, rect);
        if (roundness <= 0f) FlatShapes.Rectangle(Rect(rect), Vector2.Zero, 0f, colour.ToRaylib());
        else DrawRectangleRounded(Rect(rect), roundness, 0, colour.ToRaylib());
    }

    public void Border(UiPixelRect rect, float radius, float width, EColor colour)
    {
        float roundness = Roundness(radius, rect);
        var r = Rect(rect);
        // The rounded outline follows a rectangle inset by half the width: 100 wide with a border
        // of 2 becomes 98 wide, starting 1 further in.
        if (roundness <= 0f) DrawRectangleLinesEx(r, width, colour.ToRaylib());
        else DrawRectangleRoundedLinesEx(new Rectangle(r.X + width * 0.5f, r.Y + width * 0.5f, r.Width - width, r.Height - width), roundness, 0, width, colour.ToRaylib());
    }

    public void Text(string text, UiPixelRect box, float px, TextAlign align, EColor colour)
    {
        var entry = _texts.Get(text);
        float width = entry.UnitWidth * px;
        float lineHeight = px * 1.25f;
        float height = px + lineHeight * (entry.Lines - 1);
        // Raylib adds this gap to the font size, and the setting is global, so it is set before
        // each multi-line draw. At px 20 the gap is 5, and three lines are 20 + 2 * 25 = 70 high.
        if (entry.Lines > 1) SetTextLineSpacing((int)MathF.Round(lineHeight - px));
        float x = align switch
        {
            TextAlign.Right => box.Right - width,
            TextAlign.Center => box.X + (box.Width - width) * 0.5f,
            _ => box.X,
        };
        // Text taller than its box sticks out equally above and below; nothing is clipped here.
        float y = box.Y + (box.Height - height) * 0.5f;
        // Whole pixels keep small letters sharp.
        _fonts.Draw(entry, new Vector2(MathF.Round(x), MathF.Round(y)), px, colour.ToRaylib());
    }

    /// <summary>
    /// The new rectangle replaces the current scissor and is not intersected with it, so a nested
    /// clip must already lie inside its parent.
    /// </summary>
    public void PushClip(UiPixelRect rect)
    {
        _clips.Push(rect);
        Scissor(rect);
    }

    public void PopClip()
    {
        // Throws when no clip is pushed.
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else EndScissorMode();
    }

    private static void Scissor(UiPixelRect r)
    {
        // Rounds outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        BeginScissorMode(x, y, (int)MathF.Ceiling(r.Right) - x, (int)MathF.Ceiling(r.Bottom) - y);
    }

    /// <summary>
    /// Shapes are fractions of h, half the shorter side, around the centre, so icons scale and stay
    /// centred in an oblong rectangle. An unknown name draws nothing.
    /// </summary>
    public void Icon(string name, UiPixelRect rect, EColor colour)
    {
        var r = Rect(rect);
        float side = MathF.Min(r.Width, r.Height);
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var rc = colour.ToRaylib();
        float h = side * 0.5f;
        // Keeps strokes visible on small icons: h 5 would give 1.1 and gets 1.5, h 10 gives 2.2.
        float thick = MathF.Max(1.5f, h * 0.22f);
        switch (name)
        {
            case UiIcons.Info:
                DrawCircleV(c, h * 0.95f, rc);
                float px = side * 0.78f;
                _fonts.Draw(_info, new Vector2(MathF.Round(c.X - _info.UnitWidth * px * 0.5f), MathF.Round(c.Y - px * 0.52f)), px, new RColor(16, 20, 32, 255));
                break;
            case UiIcons.Pause:
                FlatShapes.Rectangle(new Rectangle(c.X - h * 0.6f, c.Y - h * 0.7f, h * 0.4f, h * 1.4f), Vector2.Zero, 0f, rc);
                FlatShapes.Rectangle(new Rectangle(c.X + h * 0.2f, c.Y - h * 0.7f, h * 0.4f, h * 1.4f), Vector2.Zero, 0f, rc);
                break;
            case UiIcons.Play:
                // Raylib needs triangle corners counter-clockwise on screen, or the face is
                // culled; the other triangles here keep that order too.
                DrawTriangle(c + new Vector2(-h * 0.55f, -h * 0.75f), c + new Vector2(-h * 0.55f, h * 0.75f), c + new Vector2(h * 0.75f, 0), rc);
                break;
            case UiIcons.Step:
                DrawTriangle(c + new Vector2(-h * 0.75f, -h * 0.7f), c + new Vector2(-h * 0.75f, h * 0.7f), c + new Vector2(h * 0.35f, 0), rc);
                FlatShapes.Rectangle(new Rectangle(c.X + h * 0.4f, c.Y - h * 0.7f, h * 0.32f, h * 1.4f), Vector2.Zero, 0f, rc);
                break;
            case UiIcons.Close:
                FlatShapes.Line(c + new Vector2(-h * 0.6f, -h * 0.6f), c + new Vector2(h * 0.6f, h * 0.6f), thick, rc);
                FlatShapes.Line(c + new Vector2(-h * 0.6f, h * 0.6f), c + new Vector2(h * 0.6f, -h * 0.6f), thick, rc);
                break;
            case UiIcons.FoldClosed:
                DrawTriangle(c + new Vector2(-h * 0.35f, -h * 0.55f), c + new Vector2(-h * 0.35f, h * 0.55f), c + new Vector2(h * 0.45f, 0), rc);
                break;
            case UiIcons.FoldOpen:
                DrawTriangle(c + new Vector2(-h * 0.55f, -h * 0.3f), c + new Vector2(0, h * 0.5f), c + new Vector2(h * 0.55f, -h * 0.3f), rc);
                break;
            case UiIcons.Bar:
                // Unlike the other icons, the bar spans the rectangle's full height.
                DrawRectangleRounded(new Rectangle(c.X - h * 0.22f, r.Y, h * 0.44f, r.Height), 1f, 0, rc);
                break;
            case UiIcons.Search:
                DrawRing(c - new Vector2(h * 0.15f, h * 0.15f), h * 0.38f, h * 0.55f, 0f, 360f, 24, rc);
                // The handle begins where the ring ends: along the diagonal its outer edge lies at
                // -0.15 + 0.55 * 0.707, about 0.24 of h.
                FlatShapes.Line(c + new Vector2(h * 0.25f, h * 0.25f), c + new Vector2(h * 0.75f, h * 0.75f), thick, rc);
                break;
            case UiIcons.Pick:
                DrawRing(c, h * 0.45f, h * 0.6f, 0f, 360f, 24, rc);
                DrawCircleV(c, h * 0.18f, rc);
                break;
            case UiIcons.Edit:
                FlatShapes.Line(c + new Vector2(-h * 0.6f, h * 0.6f), c + new Vector2(h * 0.5f, -h * 0.5f), thick * 1.4f, rc);
                FlatShapes.Line(c + new Vector2(-h * 0.7f, h * 0.75f), c + new Vector2(h * 0.1f, h * 0.75f), thick * 0.7f, rc);
                break;
            case UiIcons.Up:
                DrawTriangle(c + new Vector2(0, -h * 0.55f), c + new Vector2(-h * 0.7f, h * 0.45f), c + new Vector2(h * 0.7f, h * 0.45f), rc);
                break;
            case UiIcons.Down:
                DrawTriangle(c + new Vector2(-h * 0.7f, -h * 0.45f), c + new Vector2(0, h * 0.55f), c + new Vector2(h * 0.7f, -h * 0.45f), rc);
                break;
            case UiIcons.Reset:
                // The ring leaves 80 degrees open on the right, and the arrowhead sits at its
                // upper end, at 320 degrees.
                DrawRing(c, h * 0.45f, h * 0.62f, 40f, 320f, 24, rc);
                DrawTriangle(c + new Vector2(h * 0.2f, -h * 0.85f), c + new Vector2(h * 0.2f, -h * 0.2f), c + new Vector2(h * 0.75f, -h * 0.5f), rc);
                break;
        }
    }
}
