namespace Plankrise.Desktop;

/// <summary>
/// The font the game ships (Cherry Bomb One, under the SIL Open Font License; its licence is beside it), read from the
/// program's own folder so that no text depends on the fonts a computer happens to have. The layout's letter widths
/// (<see cref="BoldSansMetrics"/>) are this font's.
/// </summary>
public static class ShippedFont
{
    public const string Folder = "Fonts";
    public const string FileName = "CherryBomb-Regular.otf";

    /// <summary>Where the font is: the Fonts folder beside the program (the build and publish copy it there).</summary>
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, Folder, FileName);
}
