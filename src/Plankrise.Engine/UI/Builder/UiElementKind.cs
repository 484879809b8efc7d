namespace Plankrise.Engine;

/// <summary>What an element of a built interface tree is; the host draws each kind its own way.</summary>
public enum UiElementKind
{
    /// <summary>A line of text, or several when it wraps.</summary>
    Text,
    /// <summary>A larger text that heads a section.</summary>
    Header,
    /// <summary>A named vector icon in a square.</summary>
    Icon,
    /// <summary>Children side by side, left to right.</summary>
    Row,
    /// <summary>Children one under another, top to bottom.</summary>
    Column,
    /// <summary>A thin line across its parent (across a column, down a row).</summary>
    Separator,
    /// <summary>A bar of tab labels over pages, one page shown at a time.</summary>
    Tabs,
    /// <summary>A framed note with an information icon.</summary>
    HelpBox,
    /// <summary>A column seen through its own box: what does not fit is cut off and scrolled to.</summary>
    Scroll,
    /// <summary>A line of text the user types into once it is pressed (a search box).</summary>
    Field,
    /// <summary>Bars of recent samples, one stacked bar a sample (a frame-time graph).</summary>
    Graph,
}

/// <summary>Where a child sits across its parent's direction (vertically in a row, horizontally in a column).</summary>
public enum UiCrossAlign { Start, Center, End, Stretch }

/// <summary>Kinds of events an element's handlers are registered for.</summary>
public enum UiEventKind { Press, Change }
