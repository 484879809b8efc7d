namespace Plankrise.Engine;

// The fluent style shorthands and event registrations. Each changes this element and returns it; each sets the
// property named after it (Foreground: ForegroundColor, Spacing: SpacingSize, Font: FontSize, MinWidth: MinimumWidth).
public sealed partial class UiElement
{
    public UiElement Margin(float all) => Margin(new UiThickness(all));
    public UiElement Margin(float horizontal, float vertical) => Margin(new UiThickness(horizontal, vertical));
    public UiElement Margin(float left, float top, float right, float bottom) => Margin(new UiThickness(left, top, right, bottom));

    public UiElement Margin(UiThickness margin)
    {
        MarginBox = margin;
        Canvas.LayoutChanged(this);
        return this;
    }

    public UiElement Padding(float all) => Padding(new UiThickness(all));
    public UiElement Padding(float horizontal, float vertical) => Padding(new UiThickness(horizontal, vertical));
    public UiElement Padding(float left, float top, float right, float bottom) => Padding(new UiThickness(left, top, right, bottom));

    public UiElement Padding(UiThickness padding)
    {
        PaddingBox = padding;
        Canvas.LayoutChanged(this);
        return this;
    }

    /// <summary>A border <paramref name="width"/> units wide, inside the element's box.</summary>
    public UiElement Border(float width, Color color)
    {
        BorderWidth = MathF.Max(0f, width);
        BorderColor = color;
        Canvas.LayoutChanged(this);
        return this;
    }

    /// <summary>Rounds the corners of the background and the border by <paramref name="radius"/> units.</summary>
    public UiElement Corner(float radius)
    {
        CornerRadius = MathF.Max(0f, radius);
        return this;
    }

    public UiElement Background(Color color)
    {
        BackgroundColor = color;
        return this;
    }

    /// <summary>Colour of the text, icon or line.</summary>
    public UiElement Foreground(Color color)
    {
        ForegroundColor = color;
        return this;
    }

    /// <summary>Letter height of a text, or side of an icon, in canvas units; on a container, of the texts in it that have none of their own.</summary>
    public UiElement Font(float size)
    {
        FontSize = MathF.Max(1f, size);
        Canvas.LayoutChanged(this);
        return this;
    }

    public UiElement Width(float width)
    {
        FixedWidth = width;
        Canvas.LayoutChanged(this);
        return this;
    }

    public UiElement Height(float height)
    {
        FixedHeight = height;
        Canvas.LayoutChanged(this);
        return this;
    }

    /// <summary>Bounds of the border box's width and height (NaN for none).</summary>
    public UiElement MinWidth(float width) { MinimumWidth = width; Canvas.LayoutChanged(this); return this; }
    public UiElement MaxWidth(float width) { MaximumWidth = width; Canvas.LayoutChanged(this); return this; }
    public UiElement MinHeight(float height) { MinimumHeight = height; Canvas.LayoutChanged(this); return this; }
    public UiElement MaxHeight(float height) { MaximumHeight = height; Canvas.LayoutChanged(this); return this; }

    /// <summary>Takes a share of the space left over along the parent's direction.</summary>
    public UiElement Grow(float weight = 1f)
    {
        GrowWeight = MathF.Max(0f, weight);
        Canvas.LayoutChanged(this);
        return this;
    }

    /// <summary>Space between the children of a row or column.</summary>
    public UiElement Spacing(float gap)
    {
        SpacingSize = MathF.Max(0f, gap);
        Canvas.LayoutChanged(this);
        return this;
    }

    public UiElement Align(TextAlign align)
    {
        TextAlign = align;
        return this;
    }

    /// <summary>Placement across the parent's direction.</summary>
    public UiElement Cross(UiCrossAlign align)
    {
        CrossAlign = align;
        Canvas.LayoutChanged(this);
        return this;
    }

    /// <summary>Breaks the text into lines that fit its width.</summary>
    public UiElement Wrapped()
    {
        Wrap = true;
        Canvas.LayoutChanged(this);
        return this;
    }

    /// <summary>Cuts a one-line text that does not fit its box, ending it in an ellipsis.</summary>
    public UiElement Ellipsis()
    {
        Ellipsize = true;
        Canvas.LayoutChanged(this);
        return this;
    }

    /// <summary>Cuts off what the children draw outside this element's box.</summary>
    public UiElement Clip()
    {
        ClipsContent = true;
        Canvas.Touch(this);
        return this;
    }

    /// <summary>Names the element, so <see cref="UiElementCanvas.Find"/> finds it.</summary>
    public UiElement Name(string id)
    {
        Canvas.SetId(this, id);
        return this;
    }

    public UiElement Hidden()
    {
        Visible = false;
        return this;
    }

    /// <summary>Registers <paramref name="handler"/> under a name made for it, run when the element is pressed.</summary>
    public UiElement OnPress(Action<UiElement> handler) => OnPress(null, handler);

    /// <summary>Registers <paramref name="handler"/> under <paramref name="name"/> in the canvas's registry (null: a name made for it), run when the element is pressed.</summary>
    public UiElement OnPress(string? name, Action<UiElement> handler)
    {
        Register(name, UiEventKind.Press, handler);
        return this;
    }

    /// <summary>Registers <paramref name="handler"/> under a name made for it, run when the element's value changes.</summary>
    public UiElement OnChange(Action<UiElement> handler) => OnChange(null, handler);

    /// <summary>Registers <paramref name="handler"/> under <paramref name="name"/>, run when the element's value changes (tabs: the page shown).</summary>
    public UiElement OnChange(string? name, Action<UiElement> handler)
    {
        Register(name, UiEventKind.Change, handler);
        return this;
    }
}
