using System.Numerics;
using System.Text;

namespace Plankrise.Engine;

/// <summary>
/// The layout pass of built element trees, in two walks: measuring asks each element, leaves first, how big its
/// content is within the width it may take (a wrapping text breaks its lines here); arranging then hands each
/// element its box, rows left to right and columns top to bottom, with margins outside the border, paddings
/// inside, gaps between children, and whatever space is left shared among the children that grow.
/// </summary>
internal static class UiLayout
{
    /// <summary>Line height for a letter height of one.</summary>
    public const float LineHeight = 1.25f;

    /// <summary>Lays out <paramref name="root"/> with its border box's top left at <paramref name="at"/>, no wider than <paramref name="maxWidth"/>.</summary>
    public static void Place(UiElement root, Vector2 at, float maxWidth, IUiTextMeasure measure)
    {
        var size = Measure(root, maxWidth, measure);
        Arrange(root, at, size, measure);
    }

    private static bool IsText(UiElement e) => e.Kind is UiElementKind.Text or UiElementKind.Header or UiElementKind.Field;

    private static bool IsRow(UiElement e) => e.Kind is UiElementKind.Row or UiElementKind.HelpBox;

    private static Vector2 Measure(UiElement e, float maxWidth, IUiTextMeasure measure)
    {
        float boxWidth = float.IsNaN(e.FixedWidth) ? maxWidth : e.FixedWidth;
        if (!float.IsNaN(e.MaximumWidth)) boxWidth = MathF.Min(boxWidth, e.MaximumWidth);
        float frameX = e.PaddingBox.Horizontal + 2f * e.BorderWidth, frameY = e.PaddingBox.Vertical + 2f * e.BorderWidth;
        float inner = MathF.Max(0f, boxWidth - frameX);
        Vector2 content;
        switch (e.Kind)
        {
            case UiElementKind.Text or UiElementKind.Header or UiElementKind.Field:
                content = MeasureText(e, inner, measure);
                break;
            case UiElementKind.Icon:
                content = new Vector2(e.FontSize, e.FontSize);
                break;
            case UiElementKind.Separator:
                bool inRow = e.Parent != null && IsRow(e.Parent);
                content = inRow ? new Vector2(e.FontSize, 0f) : new Vector2(0f, e.FontSize);
                break;
            case UiElementKind.Graph:
                content = new Vector2(inner, 0f);
                break;
            default:
                content = IsRow(e) ? MeasureRow(e, inner, measure) : MeasureColumn(e, inner, measure);
                if (e.Kind == UiElementKind.Scroll) e.ContentHeight = content.Y;
                break;
        }
        var size = content + new Vector2(frameX, frameY);
        if (!float.IsNaN(e.FixedWidth)) size.X = e.FixedWidth;
        if (!float.IsNaN(e.FixedHeight)) size.Y = e.FixedHeight;
        // A scroll container that grows asks for no height of its own: it takes what its parent has left.
        else if (e.Kind == UiElementKind.Scroll && e.GrowWeight > 0f) size.Y = frameY;
        size = Bound(e, size);
        e.Desired = size;
        return size;
    }

    // A size within the element's minimum and maximum.
    private static Vector2 Bound(UiElement e, Vector2 size)
    {
        if (!float.IsNaN(e.MaximumWidth)) size.X = MathF.Min(size.X, e.MaximumWidth);
        if (!float.IsNaN(e.MinimumWidth)) size.X = MathF.Max(size.X, e.MinimumWidth);
        if (!float.IsNaN(e.MaximumHeight)) size.Y = MathF.Min(size.Y, e.MaximumHeight);
        if (!float.IsNaN(e.MinimumHeight)) size.Y = MathF.Max(size.Y, e.MinimumHeight);
        return size;
    }

    private static Vector2 MeasureColumn(UiElement e, float inner, IUiTextMeasure measure)
    {
        float width = 0f, height = 0f;
        int shown = 0;
        var children = e.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Visible) continue;
            var d = Measure(c, MathF.Max(0f, inner - c.MarginBox.Horizontal), measure);
            width = MathF.Max(width, d.X + c.MarginBox.Horizontal);
            height += d.Y + c.MarginBox.Vertical;
            shown++;
        }
        if (shown > 1) height += e.SpacingSize * (shown - 1);
        return new Vector2(width, height);
    }

    private static Vector2 MeasureRow(UiElement e, float inner, IUiTextMeasure measure)
    {
        // Children that keep their size are measured first; those that grow share what is left of the width.
        float used = 0f, height = 0f, weights = 0f;
        int shown = 0;
        var children = e.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Visible) continue;
            shown++;
            if (c.GrowWeight > 0f) { weights += c.GrowWeight; continue; }
            var d = Measure(c, MathF.Max(0f, inner - used - c.MarginBox.Horizontal), measure);
            used += d.X + c.MarginBox.Horizontal;
            height = MathF.Max(height, d.Y + c.MarginBox.Vertical);
        }
        if (shown > 1) used += e.SpacingSize * (shown - 1);
        float left = MathF.Max(0f, inner - used), grown = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Visible || c.GrowWeight <= 0f) continue;
            float share = left * c.GrowWeight / weights;
            var d = Measure(c, MathF.Max(0f, share - c.MarginBox.Horizontal), measure);
            grown += MathF.Min(d.X + c.MarginBox.Horizontal, share);
            height = MathF.Max(height, d.Y + c.MarginBox.Vertical);
        }
        return new Vector2(used + grown, height);
    }

    private static Vector2 MeasureText(UiElement e, float inner, IUiTextMeasure measure)
    {
        float line = e.FontSize * LineHeight;
        if (!e.Wrap)
        {
            e.LaidText = e.Content;
            e.LaidLines = 1;
            float width = measure.Width(e.Content, e.FontSize);
            // A text that may end in an ellipsis asks for no more than it is offered.
            return new Vector2(e.Ellipsize ? MathF.Min(width, inner) : width, line);
        }
        var (text, lines, widest) = Break(e.Content, inner, e.FontSize, measure);
        e.LaidText = text;
        e.LaidLines = lines;
        return new Vector2(widest, line * lines);
    }

    /// <summary>Breaks <paramref name="text"/> at spaces into lines no wider than <paramref name="width"/> (a longer word keeps a line of its own).</summary>
    internal static (string Text, int Lines, float Widest) Break(string text, float width, float size, IUiTextMeasure measure)
    {
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        int lines = 0;
        float widest = 0f;
        foreach (var paragraph in text.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length > 0 && measure.Width(line + " " + word, size) > width)
                {
                    Flush();
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(word);
            }
            Flush();
        }
        return (result.ToString(), lines, widest);

        void Flush()
        {
            var s = line.ToString();
            widest = MathF.Max(widest, measure.Width(s, size));
            if (lines > 0) result.Append('\n');
            result.Append(s);
            lines++;
        }
    }

    private static void Arrange(UiElement e, Vector2 at, Vector2 size, IUiTextMeasure measure)
    {
        // What moved, changed size or was not laid out at the last pass is drawn again, where it was and where it is.
        var canvas = e.Canvas;
        if (e.LaidInPass != canvas.Layouts - 1 || e.LayoutPosition != at || e.LayoutSize != size)
        {
            if (e.LaidInPass == canvas.Layouts - 1) canvas.Touch(e);
            e.LayoutPosition = at;
            e.LayoutSize = size;
            canvas.Touch(e);
        }
        e.LaidInPass = canvas.Layouts;
        if (IsText(e) && e.Ellipsize && !e.Wrap)
        {
            float room = MathF.Max(0f, size.X - e.PaddingBox.Horizontal - 2f * e.BorderWidth);
            e.LaidText = Fit(measure, e.Content, room, e.FontSize);
        }
        if (e.Children.Count == 0) return;
        float frame = e.BorderWidth;
        var innerAt = at + new Vector2(frame + e.PaddingBox.Left, frame + e.PaddingBox.Top);
        var inner = new Vector2(
            MathF.Max(0f, size.X - 2f * frame - e.PaddingBox.Horizontal),
            MathF.Max(0f, size.Y - 2f * frame - e.PaddingBox.Vertical));
        if (e.Kind == UiElementKind.Scroll)
        {
            // The content keeps its own height and moves up by the offset; the box shows what falls inside it.
            e.ClampScroll();
            innerAt.Y -= e.ScrollOffset;
            inner.Y = e.ContentHeight;
        }
        ArrangeLine(e, innerAt, inner, horizontal: IsRow(e), measure);
    }

    /// <summary><paramref name="text"/>, or as much of it as fits in <paramref name="width"/> followed by an ellipsis.</summary>
    internal static string Fit(IUiTextMeasure measure, string text, float width, float size)
    {
        if (measure.Width(text, size) <= width) return text;
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure.Width(string.Concat(text.AsSpan(0, mid), "\u2026"), size) <= width) lo = mid;
            else hi = mid - 1;
        }
        return string.Concat(text.AsSpan(0, lo), "\u2026");
    }

    private static void ArrangeLine(UiElement e, Vector2 at, Vector2 inner, bool horizontal, IUiTextMeasure measure)
    {
        var children = e.Children;
        float along = horizontal ? inner.X : inner.Y, used = 0f, weights = 0f;
        int shown = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Visible) continue;
            shown++;
            weights += c.GrowWeight;
            // Across a row, what grows starts from nothing and takes its share of the room left, however long its
            // text; down a column it starts from its content.
            if (horizontal && c.GrowWeight > 0f) used += c.MarginBox.Horizontal;
            else used += horizontal ? c.Desired.X + c.MarginBox.Horizontal : c.Desired.Y + c.MarginBox.Vertical;
        }
        if (shown > 1) used += e.SpacingSize * (shown - 1);
        float spare = MathF.Max(0f, along - used);
        float cursor = 0f;
        var defaultCross = horizontal ? UiCrossAlign.Center : UiCrossAlign.Stretch;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Visible) continue;
            var m = c.MarginBox;
            float extra = weights > 0f ? spare * c.GrowWeight / weights : 0f;
            float crossRoom = horizontal ? inner.Y - m.Vertical : inner.X - m.Horizontal;
            var cross = c.CrossAlign ?? (c.Kind == UiElementKind.Separator ? UiCrossAlign.Stretch : defaultCross);
            float mainSize = horizontal && c.GrowWeight > 0f ? extra : (horizontal ? c.Desired.X : c.Desired.Y) + extra;
            float mainMax = horizontal ? c.MaximumWidth : c.MaximumHeight, mainMin = horizontal ? c.MinimumWidth : c.MinimumHeight;
            if (!float.IsNaN(mainMax)) mainSize = MathF.Min(mainSize, mainMax);
            if (!float.IsNaN(mainMin)) mainSize = MathF.Max(mainSize, mainMin);
            float crossSize = horizontal ? c.Desired.Y : c.Desired.X;
            bool fixedCross = horizontal ? !float.IsNaN(c.FixedHeight) : !float.IsNaN(c.FixedWidth);
            if (cross == UiCrossAlign.Stretch && !fixedCross)
            {
                crossSize = MathF.Max(0f, crossRoom);
                float crossMax = horizontal ? c.MaximumHeight : c.MaximumWidth;
                if (!float.IsNaN(crossMax)) crossSize = MathF.Min(crossSize, crossMax);
            }
            float crossOffset = cross switch
            {
                UiCrossAlign.Center => (crossRoom - crossSize) * 0.5f,
                UiCrossAlign.End => crossRoom - crossSize,
                _ => 0f,
            };
            Vector2 place, size;
            if (horizontal)
            {
                place = at + new Vector2(cursor + m.Left, m.Top + crossOffset);
                size = new Vector2(mainSize, crossSize);
                cursor += mainSize + m.Horizontal + e.SpacingSize;
            }
            else
            {
                place = at + new Vector2(m.Left + crossOffset, cursor + m.Top);
                size = new Vector2(crossSize, mainSize);
                cursor += mainSize + m.Vertical + e.SpacingSize;
            }
            // A wrapping text given a different width than it was measured in breaks its lines again.
            if (IsText(c) && c.Wrap && MathF.Abs(size.X - c.Desired.X) > 0.5f)
            {
                var (text, lines, _) = Break(c.Content, size.X - c.PaddingBox.Horizontal - 2f * c.BorderWidth, c.FontSize, measure);
                c.LaidText = text;
                c.LaidLines = lines;
            }
            Arrange(c, place, size, measure);
        }
    }
}
