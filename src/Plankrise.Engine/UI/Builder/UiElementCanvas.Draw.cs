using System.Numerics;

namespace Plankrise.Engine;

// Drawing through a host's painter: the walk over the trees, and the kept picture of this canvas.
public sealed partial class UiElementCanvas
{
    private int _pictureVersion = -1;
    private float _pictureScale;
    private (int X, int Y, int Width, int Height) _pictureArea;
    private float _scale;
    private Vector2 _origin;

    /// <summary>Whether the picture is kept between changes when the painter can keep one (the bench compares both ways).</summary>
    public bool KeepPicture { get; set; } = true;

    /// <summary>How many times the trees were walked and painted (a kept picture shown again counts nothing).</summary>
    public int Paints { get; private set; }

    /// <summary>
    /// Draws the canvas at <paramref name="scale"/> pixels per canvas unit through <paramref name="painter"/>. The
    /// picture is kept by the painter and painted again only when something on the canvas changed (a text, a
    /// colour, the element under the pointer, the scale), so a standing panel costs the frame one picture shown.
    /// </summary>
    public void Draw(IUiPainter painter, float scale)
    {
        if (scale <= 0f) return;
        Layout();
        var area = Bounds(scale);
        if (area.Width <= 0 || area.Height <= 0) return;
        if (!KeepPicture)
        {
            Paint(painter, scale, Vector2.Zero);
            return;
        }
        if (Version != _pictureVersion || scale != _pictureScale || area != _pictureArea)
        {
            var origin = new Vector2(area.X, area.Y);
            UiPixelRect? part = null;
            bool same = _pictureVersion >= 0 && scale == _pictureScale && area == _pictureArea;
            if (same && !_wholeDirty)
            {
                if (_dirtyMin.X > _dirtyMax.X)
                {
                    // Nothing that shows changed (a value written again as it was).
                    _pictureVersion = Version;
                    painter.ShowPicture(this, area.X, area.Y, Opaque(scale));
                    return;
                }
                // Whole pixels around what changed, inside the picture.
                float x0 = MathF.Floor(_dirtyMin.X * scale - origin.X) - 1f, y0 = MathF.Floor(_dirtyMin.Y * scale - origin.Y) - 1f;
                float x1 = MathF.Ceiling(_dirtyMax.X * scale - origin.X) + 1f, y1 = MathF.Ceiling(_dirtyMax.Y * scale - origin.Y) + 1f;
                part = new UiPixelRect(x0, y0, x1 - x0, y1 - y0).Intersect(new UiPixelRect(0f, 0f, area.Width, area.Height));
            }
            var start = painter.BeginPicture(this, area.Width, area.Height, part);
            if (start == UiPictureStart.None)
            {
                // No room to keep a picture: draw straight onto the frame.
                _pictureVersion = -1;
                Paint(painter, scale, Vector2.Zero);
                return;
            }
            if (start == UiPictureStart.Part && part is { } only)
            {
                PartsPainted++;
                painter.PushClip(only);
                Paint(painter, scale, origin, only);
                painter.PopClip();
            }
            else Paint(painter, scale, origin);
            painter.EndPicture();
            _pictureVersion = Version;
            _pictureScale = scale;
            _pictureArea = area;
            _wholeDirty = false;
            _dirtyMin = new Vector2(float.MaxValue);
            _dirtyMax = new Vector2(float.MinValue);
        }
        painter.ShowPicture(this, area.X, area.Y, Opaque(scale));
    }

    // Between the rounded corners a single opaque panel hides what is under it whole.
    private int Opaque(float scale) =>
        _roots.Count == 1 && _roots[0].BackgroundColor.A >= 1f ? (int)MathF.Ceiling(_roots[0].CornerRadius * scale) + 2 : 0;

    /// <summary>How many times only the part of the picture that changed was painted again.</summary>
    public int PartsPainted { get; private set; }

    /// <summary>Makes the next <see cref="Draw"/> paint the picture again (the painter lost what it kept).</summary>
    public void InvalidatePicture()
    {
        _pictureVersion = -1;
        _wholeDirty = true;
    }

    // Whole pixels around every visible root element.
    private (int X, int Y, int Width, int Height) Bounds(float scale)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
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

    private void Paint(IUiPainter painter, float scale, Vector2 origin, UiPixelRect? only = null)
    {
        Paints++;
        _scale = scale;
        _origin = origin;
        // Only what overlaps the part painted again is walked into.
        var clip = only ?? new UiPixelRect(-1e6f, -1e6f, 2e6f, 2e6f);
        for (int i = 0; i < _roots.Count; i++) PaintElement(painter, _roots[i], clip);
    }

    private UiPixelRect Pixels(Vector2 at, Vector2 size) =>
        new(at.X * _scale - _origin.X, at.Y * _scale - _origin.Y, size.X * _scale, size.Y * _scale);

    private void PaintElement(IUiPainter painter, UiElement e, UiPixelRect clip)
    {
        if (!e.Visible) return;
        var r = Pixels(e.LayoutPosition, e.LayoutSize);
        if (r.Width <= 0f || r.Height <= 0f || !r.Overlaps(clip)) return;
        float radius = e.CornerRadius * _scale;
        var theme = _theme;

        if (e.BackgroundColor.A > 0f) painter.Fill(r, radius, e.BackgroundColor);
        if (e == _hovered) painter.Fill(r, radius, theme.Hover);
        if (e.BorderWidth > 0f && e.BorderColor.A > 0f) painter.Border(r, radius, MathF.Max(1f, e.BorderWidth * _scale), e.BorderColor);

        switch (e.Kind)
        {
            case UiElementKind.Text or UiElementKind.Header or UiElementKind.Field:
                bool hint = e.Kind == UiElementKind.Field && e.Content.Length == 0 && e != _focused;
                string shown = hint ? e.Placeholder : e.LaidText;
                if (e.Kind == UiElementKind.Field && e == _focused) shown += "|";
                if (shown.Length > 0 && e.FontSize * _scale >= 1f)
                {
                    float fx = e.BorderWidth * _scale;
                    var box = new UiPixelRect(r.X + fx + e.PaddingBox.Left * _scale, r.Y + fx + e.PaddingBox.Top * _scale,
                        r.Width - 2f * fx - e.PaddingBox.Horizontal * _scale, r.Height - 2f * fx - e.PaddingBox.Vertical * _scale);
                    painter.Text(shown, box, e.FontSize * _scale, e.TextAlign, hint ? theme.Dim : e.ForegroundColor);
                }
                break;
            case UiElementKind.Icon:
                if (!string.IsNullOrEmpty(e.IconName)) painter.Icon(e.IconName, r, e.ForegroundColor);
                break;
            case UiElementKind.Separator:
                painter.Fill(r, 0f, e.ForegroundColor);
                break;
            case UiElementKind.Graph:
                PaintGraph(painter, e, r);
                break;
        }

        var children = e.Children;
        if (children.Count == 0) return;
        bool clips = e.ClipsContent;
        var inner = clip;
        if (clips)
        {
            float fx = e.BorderWidth * _scale;
            inner = clip.Intersect(new UiPixelRect(r.X + fx, r.Y + fx, r.Width - 2f * fx, r.Height - 2f * fx));
            if (inner.Width <= 0f || inner.Height <= 0f) return;
            painter.PushClip(inner);
        }
        for (int i = 0; i < children.Count; i++) PaintElement(painter, children[i], inner);
        if (e.Kind == UiElementKind.Scroll && e.MaxScroll > 0f)
        {
            // A thin bar at the right says how much there is and where the view is.
            float view = e.ViewHeight, total = e.ContentHeight;
            float barH = MathF.Max(16f * _scale, r.Height * view / total);
            float barY = r.Y + (r.Height - barH) * (e.ScrollOffset / e.MaxScroll);
            painter.Fill(new UiPixelRect(r.Right - 6f * _scale, barY, 4f * _scale, barH), 2f * _scale, theme.ScrollThumb);
        }
        if (clips) painter.PopClip();
    }

    private static void PaintGraph(IUiPainter painter, UiElement e, UiPixelRect r)
    {
        var g = e.GraphData;
        if (g == null || g.Count == 0 || g.FullScale <= 0f) return;
        float bar = r.Width / g.Capacity;
        float left = r.Right - g.Count * bar;
        for (int i = 0; i < g.Count; i++)
        {
            var (a, b) = g[i];
            float ha = MathF.Min(r.Height, r.Height * a / g.FullScale);
            float hb = MathF.Min(r.Height - ha, r.Height * b / g.FullScale);
            float x = left + i * bar, w = MathF.Max(1f, bar - 1f);
            if (ha > 0f) painter.Fill(new UiPixelRect(x, r.Bottom - ha, w, ha), 0f, g.FirstColor);
            if (hb > 0f) painter.Fill(new UiPixelRect(x, r.Bottom - ha - hb, w, hb), 0f, g.SecondColor);
        }
        if (!float.IsNaN(g.Mark) && g.Mark < g.FullScale)
        {
            float y = r.Bottom - r.Height * g.Mark / g.FullScale;
            painter.Fill(new UiPixelRect(r.X, y, r.Width, 1f), 0f, new Color(1f, 1f, 1f, 0.35f));
        }
    }
}
