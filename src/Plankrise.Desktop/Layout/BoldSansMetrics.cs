namespace Plankrise.Desktop;

/// <summary>
/// Text widths of the bold sans-serif font the game prefers (DejaVu Sans Bold), worked out without loading it:
/// the advance of each printable ASCII letter as the window's font loader gives it at 128 pixels, and the same
/// letter spacing the drawing adds. A layout computed headless with it matches the window's wherever that font is
/// installed; other letters count as wide as an "M", so a guess errs on the wide side.
/// </summary>
public sealed class BoldSansMetrics : ITextMeasure
{
    public static readonly BoldSansMetrics Instance = new();

    private const float BaseSize = 128f;

    // Advances at 128 pixels of letters 32 (space) to 126 (tilde), whole pixels as the loader truncates them.
    private static readonly byte[] Advances =
    {
        38, 50, 57, 92, 76, 110, 95, 33, 50, 50, 57, 92, 41, 45, 41, 40, 76, 76, 76, 76, 76, 76, 76, 76, 76, 76, 43, 43,
        92, 92, 92, 63, 109, 85, 83, 80, 91, 75, 75, 90, 92, 40, 40, 85, 70, 109, 92, 93, 80, 93, 84, 79, 75, 89, 85, 121,
        84, 79, 79, 50, 40, 50, 92, 54, 54, 74, 78, 65, 78, 74, 47, 78, 78, 37, 37, 73, 37, 114, 78, 75, 78, 78, 54, 65,
        52, 78, 71, 101, 70, 71, 64, 78, 40, 78, 92,
    };

    private const int Wide = 109; // "M"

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
