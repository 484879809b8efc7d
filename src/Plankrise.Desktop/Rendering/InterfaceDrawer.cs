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
    /// <summary>How long a pressed button stays squashed, and by how much at the deepest.</summary>
    public const float SquashSeconds = 0.1f, SquashDepth = 0.08f;

    private readonly FontSet _fonts;
    private readonly TextCache _texts;
    private readonly IconPainter _icons;
    // The drawn area of the frame being drawn.
    private float _width, _height;

    public InterfaceDrawer(FontSet fonts, TextCache texts, IconPainter icons)
    {
        _fonts = fonts;
        _texts = texts;
        _icons = icons;
    }

    /// <summary>Size factor of a button <paramref name="sincePress"/> seconds after its press: down and back up.</summary>
    public static float Squash(float sincePress)
    {
        if (sincePress < 0f || sincePress >= SquashSeconds) return 1f;
        return 1f - SquashDepth * MathF.Sin(MathF.PI * sincePress / SquashSeconds);
    }

    /// <param name="order">The interface rectangles in drawing order.</param>
    /// <param name="pixelScale">Drawn pixels per window pixel (more than one while supersampling).</param>
    public void Draw(Scene scene, IReadOnlyList<UiRect> order, float pixelScale)
    {
        var canvas = scene.Canvas;
        float scale = canvas.ScaleFactor * pixelScale;
        if (scale <= 0f) return;
        _width = scene.Input.ScreenWidth * pixelScale;
        float screenHeight = scene.Input.ScreenHeight * pixelScale;
        _height = screenHeight;
        for (int i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var go = rect.GameObject;
            var image = go.GetComponent<UiImage>();
            var label = go.GetComponent<UiLabel>();
            if ((image == null || !image.Enabled) && (label == null || !label.Enabled)) continue;

            var (min, size) = rect.Resolve();
            ButtonState(go, scene.Time, out bool greyed, out float squash, out Vector2 squashAbout);
            if (squash != 1f)
            {
                min = squashAbout + (min - squashAbout) * squash;
                size *= squash;
            }
            var screen = new Rectangle(min.X * scale, screenHeight - (min.Y + size.Y) * scale, size.X * scale, size.Y * scale);
            if (screen.Width <= 0f || screen.Height <= 0f) continue;
            float degrees = -rect.Rotation;

            // An icon's drop shadow reaches a little below its square.
            if (image != null && image.Enabled && !IsOffScreen(screen, degrees, 0.05f * MathF.Max(screen.Width, screen.Height), _width, _height))
                DrawImage(image, screen, degrees, greyed, scale);
            if (label != null && label.Enabled && !string.IsNullOrEmpty(label.Text)) DrawLabel(label, screen, degrees, greyed, scale * squash);
        }
    }

    /// <summary>
    /// Whether what is drawn in <paramref name="r"/>, turned by <paramref name="degrees"/> about its centre and
    /// reaching <paramref name="margin"/> beyond it, misses the drawn area of <paramref name="width"/> by
    /// <paramref name="height"/> entirely. Panels slid out of view, such as the settings row, stay in the canvas and
    /// would otherwise cost a software renderer every frame.
    /// </summary>
    public static bool IsOffScreen(Rectangle r, float degrees, float margin, float width, float height)
    {
        float reachX = margin, reachY = margin;
        if (MathF.Abs(degrees) > 0.01f)
        {
            // Turned any way, it stays within its half diagonal of the centre.
            float half = 0.5f * MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);
            reachX += half - 0.5f * r.Width;
            reachY += half - 0.5f * r.Height;
        }
        return r.X + r.Width + reachX < 0f || r.Y + r.Height + reachY < 0f || r.X - reachX > width || r.Y - reachY > height;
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

    private void DrawLabel(UiLabel label, Rectangle r, float degrees, bool greyed, float scale)
    {
        float px = label.FontSize * scale;
        if (px < 1f) return;
        var text = _texts.Get(label.Wrap ? Wrapped(label.Text, r.Width / px) : label.Text);
        float width = text.UnitWidth * px;
        // Text that would spill out of its box is made to fit, rather than run over its neighbours.
        if (width > r.Width && width > 0f)
        {
            px *= r.Width / width;
            width = r.Width;
        }
        float lineHeight = px * 1.12f;
        float height = px + lineHeight * (text.Lines - 1);
        // Raylib adds the line spacing on top of the letter height.
        if (text.Lines > 1) SetTextLineSpacing((int)MathF.Round(lineHeight - px));

        float x = label.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - width,
            _ => r.X + (r.Width - width) * 0.5f,
        };
        float y = r.Y + (r.Height - height) * 0.5f;
        // Text is centred on its box and may be taller than it; the shadow hangs below by a fraction of a letter.
        var drawn = new Rectangle(x, y, width, height);
        if (MathF.Abs(degrees) > 0.01f)
        {
            // Turned about the box's centre, the text stays within its farthest corner's distance of it.
            float cx = r.X + r.Width * 0.5f, cy = r.Y + r.Height * 0.5f;
            float dx = MathF.Max(MathF.Abs(x - cx), MathF.Abs(x + width - cx)), dy = MathF.Max(MathF.Abs(y - cy), MathF.Abs(y + height - cy));
            float reach = MathF.Sqrt(dx * dx + dy * dy);
            drawn = new Rectangle(cx - reach, cy - reach, 2f * reach, 2f * reach);
        }
        if (IsOffScreen(drawn, 0f, MathF.Max(1f, px * 0.1f), _width, _height)) return;
        var colour = greyed ? Colors.Greyed(label.Color) : label.Color;

        if (MathF.Abs(degrees) > 0.01f)
        {
            var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            var origin = centre - new Vector2(x, y);
            if (label.Shadow is { A: > 0f } sr)
                _fonts.DrawRotated(text, centre + new Vector2(0, px * 0.07f), origin, degrees, px, sr.ToRaylib());
            _fonts.DrawRotated(text, centre, origin, degrees, px, colour.ToRaylib());
            return;
        }
        if (label.Shadow is { A: > 0f } shadow)
            _fonts.Draw(text, new Vector2(x, y + MathF.Max(1f, px * 0.07f)), px, shadow.ToRaylib());
        _fonts.Draw(text, new Vector2(x, y), px, colour.ToRaylib());
    }

    private readonly Dictionary<(string, int), string> _wrapped = new();

    /// <summary>The text broken at spaces into lines no wider than <paramref name="widthInEms"/>; cached per text and width.</summary>
    private string Wrapped(string text, float widthInEms)
    {
        var key = (text, (int)(widthInEms * 8f));
        if (_wrapped.TryGetValue(key, out var done)) return done;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (var paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            var line = new System.Text.StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string trial = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && _texts.Get(trial).UnitWidth > widthInEms)
                {
                    sb.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else line.Clear().Append(trial);
            }
            sb.Append(line);
        }
        if (_wrapped.Count > 256) _wrapped.Clear();
        return _wrapped[key] = sb.ToString();
    }

    /// <summary>Whether a button at or above <paramref name="go"/> is not pressable, and the squash of the nearest one pressed just now.</summary>
    private static void ButtonState(GameObject go, float now, out bool greyed, out float squash, out Vector2 about)
    {
        greyed = false;
        squash = 1f;
        about = default;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<UiButton>();
            if (button == null) continue;
            if (!button.Interactable) greyed = true;
            if (squash == 1f)
            {
                float s = Squash(now - button.PressedAt);
                var rect = t.GameObject.GetComponent<UiRect>();
                if (s != 1f && rect != null)
                {
                    squash = s;
                    var (min, size) = rect.Resolve();
                    about = min + size * 0.5f;
                }
            }
        }
    }
}
