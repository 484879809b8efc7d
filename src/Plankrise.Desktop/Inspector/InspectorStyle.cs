using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>The inspector's look: a dark, quiet panel with one accent colour, and the colours values are shown in.</summary>
internal static class InspectorStyle
{
    public const float RowHeight = 34f, RowText = 24f, SmallText = 22f;

    public static readonly Color Panel = new(0.085f, 0.095f, 0.125f, 1f);
    public static readonly Color PanelBorder = new(0.3f, 0.34f, 0.44f, 1f);
    public static readonly Color Text = new(0.87f, 0.89f, 0.94f);
    public static readonly Color Dim = new(0.56f, 0.6f, 0.68f);
    public static readonly Color Accent = new(0.42f, 0.62f, 1f);
    public static readonly Color Button = new(1f, 1f, 1f, 0.07f);
    public static readonly Color ButtonBorder = new(1f, 1f, 1f, 0.13f);
    public static readonly Color Pausing = new(0.95f, 0.62f, 0.2f, 0.9f);
    public static readonly Color RowStripe = new(1f, 1f, 1f, 0.025f);
    public static readonly Color RowSelected = new(0.3f, 0.48f, 0.95f, 0.32f);
    public static readonly Color SectionRow = new(0.42f, 0.62f, 1f, 0.1f);
    public static readonly Color ListHead = new(0.62f, 0.66f, 0.75f);

    /// <summary>A value changed from the panel, and its row.</summary>
    public static readonly Color Changed = new(1f, 0.5f, 0.85f);
    public static readonly Color ChangedRow = new(1f, 0.4f, 0.8f, 0.12f);

    /// <summary>The smallest letters the panel draws (list heads, footers, the clock).</summary>
    public const float SmallestText = SmallText;

    public static readonly Color True = new(0.45f, 0.86f, 0.52f);
    public static readonly Color False = new(0.55f, 0.58f, 0.65f);
    public static readonly Color Number = new(0.98f, 0.8f, 0.46f);
    public static readonly Color String = new(0.7f, 0.88f, 0.62f);
    public static readonly Color Reference = new(0.6f, 0.76f, 1f);
    public static readonly Color Null = new(0.5f, 0.52f, 0.58f);

    /// <summary>The builder's theme in these colours, so the panel's texts and widgets take them without being told.</summary>
    public static readonly UiTheme Theme = new()
    {
        Text = Text, Dim = Dim, Accent = Accent, Panel = Panel, PanelBorder = PanelBorder, Button = Button, ButtonBorder = ButtonBorder,
        RowStripe = RowStripe, RowSelected = RowSelected, ListHead = ListHead, TextSize = RowText, SmallSize = SmallText, RowHeight = RowHeight,
    };

    /// <summary>The colour of a remote value's source.</summary>
    public static Color Source(string source) => source switch
    {
        "URL" => new Color(0.45f, 0.86f, 0.52f),
        "file" => new Color(0.98f, 0.74f, 0.36f),
        "cache" => new Color(0.76f, 0.6f, 1f),
        _ => Dim,
    };
}
