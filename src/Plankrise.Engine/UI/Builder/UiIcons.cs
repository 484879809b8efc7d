namespace Plankrise.Engine;

/// <summary>
/// The one list of icon names an element may show; a painter draws each of them. An icon named anything else is
/// refused when it is declared, so a misspelt name fails at once instead of drawing nothing.
/// </summary>
public static class UiIcons
{
    /// <summary>No icon: the square stays empty (a list row with nothing to fold).</summary>
    public const string None = "";
    public const string Info = "info";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Step = "step";
    public const string Close = "close";
    public const string FoldOpen = "fold-open";
    public const string FoldClosed = "fold-closed";
    public const string Bar = "bar";
    public const string Search = "search";
    public const string Pick = "pick";
    public const string Edit = "edit";
    public const string Reset = "reset";
    public const string Up = "up";
    public const string Down = "down";

    /// <summary>Every name above.</summary>
    public static IReadOnlyList<string> All { get; } = new[] { None, Info, Pause, Play, Step, Close, FoldOpen, FoldClosed, Bar, Search, Pick, Edit, Reset, Up, Down };

    public static bool IsKnown(string? name)
    {
        if (name == null) return false;
        for (int i = 0; i < All.Count; i++)
            if (string.Equals(All[i], name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Throws unless <paramref name="name"/> is one of <see cref="All"/>.</summary>
    public static string Check(string? name) =>
        IsKnown(name) ? name! : throw new ArgumentException($"'{name}' is not an icon of the set (see {nameof(UiIcons)}).", nameof(name));
}
