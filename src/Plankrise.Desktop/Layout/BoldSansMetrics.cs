namespace Plankrise.Desktop;

/// <summary>
/// Text widths of the game's own font (<see cref="ShippedFont"/>), worked out without loading it: the advance of each
/// printable ASCII letter as the window's font loader gives it at 128 pixels, and the same letter spacing the drawing
/// adds. A layout computed headless with it matches the window's; other letters count as wide as the widest, so a
/// guess errs on the wide side. A test reads the font file and checks the table (and prints the right one when the
/// font changes).
/// </summary>
public sealed class BoldSansMetrics : ITextMeasure
{
    public static readonly BoldSansMetrics Instance = new();

    internal const int BaseSize = 128;

    // Advances at 128 pixels of letters 32 (space) to 126 (tilde), whole pixels as the loader truncates them.
    private static readonly byte[] Advances =
    {
        38, 42, 64, 83, 76, 102, 82, 42, 52, 54, 66, 76, 35, 57, 36, 49, 81, 70, 74, 67, 81, 70, 76, 83, 71, 72, 50, 50,
        78, 76, 78, 68, 116, 89, 83, 86, 86, 77, 79, 86, 94, 64, 87, 81, 78, 106, 91, 93, 84, 93, 84, 76, 96, 96, 98, 115,
        92, 91, 83, 58, 76, 58, 45, 69, 76, 64, 73, 64, 73, 65, 69, 75, 71, 36, 43, 69, 36, 91, 69, 70, 76, 76, 64, 60,
        68, 68, 71, 88, 63, 71, 61, 68, 48, 70, 75,
    };

    internal const int Wide = 116;

    internal static ReadOnlySpan<byte> AdvancesAtBase => Advances;

    public float UnitWidth(string text)
    {
        float widest = 0f;
        int line = 0, letters = 0, widestLetters = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                if (line > widest) widest = line;
                widestLetters = Math.Max(widestLetters, letters);
                line = letters = 0;
                continue;
            }
            // A letter outside the basic plane takes two chars and is one letter.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length) i++;
            line += c >= 32 && c < 127 ? Advances[c - 32] : Wide;
            letters++;
        }
        if (line > widest) widest = line;
        widestLetters = Math.Max(widestLetters, letters);
        if (widestLetters == 0) return 0f;
        // As Raylib measures: the advances, and the spacing between letters of the line with the most letters.
        float spacing = FontSet.Spacing(BaseSize);
        return (widest + (widestLetters - 1) * spacing) / BaseSize;
    }
}
