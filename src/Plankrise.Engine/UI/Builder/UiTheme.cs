namespace Plankrise.Engine;

/// <summary>
/// The look a canvas's elements take unless they say otherwise: text and line colours, letter heights, and the
/// colours of the library's own widgets (tabs, help boxes, lists, buttons). A text with no colour of its own takes
/// its parent's, and so up the tree to the theme; a text with no letter height takes the nearest container's.
/// </summary>
public sealed class UiTheme
{
    /// <summary>A dark, quiet look with one accent colour.</summary>
    public static UiTheme Dark => new();

    public Color Text { get; init; } = new(0.87f, 0.89f, 0.94f);
    public Color Dim { get; init; } = new(0.56f, 0.6f, 0.68f);
    public Color Accent { get; init; } = new(0.42f, 0.62f, 1f);
    public Color Panel { get; init; } = new(0.085f, 0.095f, 0.125f, 1f);
    public Color PanelBorder { get; init; } = new(0.3f, 0.34f, 0.44f, 1f);
    public Color Button { get; init; } = new(1f, 1f, 1f, 0.07f);
    public Color ButtonBorder { get; init; } = new(1f, 1f, 1f, 0.13f);
    public Color Separator { get; init; } = new(1f, 1f, 1f, 0.14f);
    /// <summary>Laid over the pressable element under the pointer.</summary>
    public Color Hover { get; init; } = new(1f, 1f, 1f, 22f / 255f);
    public Color TabSelected { get; init; } = new(0.26f, 0.46f, 0.9f);
    public Color TabIdle { get; init; } = new(1f, 1f, 1f, 0.06f);
    public Color TabSelectedText { get; init; } = Color.White;
    public Color TabIdleText { get; init; } = new(0.72f, 0.75f, 0.82f);
    public Color HelpBorder { get; init; } = new(0.35f, 0.55f, 0.95f, 0.55f);
    public Color HelpBackground { get; init; } = new(0.25f, 0.4f, 0.8f, 0.14f);
    public Color HelpIcon { get; init; } = new(0.55f, 0.72f, 1f);
    public Color HelpText { get; init; } = new(0.84f, 0.88f, 0.96f);
    public Color ListHead { get; init; } = new(0.62f, 0.66f, 0.75f);
    public Color RowStripe { get; init; } = new(1f, 1f, 1f, 0.025f);
    public Color RowSelected { get; init; } = new(0.3f, 0.48f, 0.95f, 0.32f);
    /// <summary>The thumb of a scroll container's bar.</summary>
    public Color ScrollThumb { get; init; } = new(1f, 1f, 1f, 0.22f);

    /// <summary>Letter heights of texts, headers, small print (list heads, footers) and help boxes.</summary>
    public float TextSize { get; init; } = 26f;
    public float HeaderSize { get; init; } = 34f;
    public float SmallSize { get; init; } = 22f;
    public float HelpSize { get; init; } = 24f;
    /// <summary>Height of a list's row.</summary>
    public float RowHeight { get; init; } = 34f;
}
