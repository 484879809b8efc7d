/*
 * Checks that the font and its licence sit beside the program and that the width table used for
 * layout agrees with the font file. FontFileAdvances measures each printable ASCII character at
 * BoldSansMetrics.BaseSize, and the results are compared with the table in code order. Changing
 * the font without the table therefore fails, with the replacement values in the message.
 */
using System.Text;
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public sealed class ShippedFontTests
{
    [Fact]
    public void The_font_and_its_licence_are_in_the_programs_folder()
    {
        // The tests run the program from their own folder, which the build fills as it fills the program's.
        Assert.True(File.Exists(ShippedFont.Path), $"no font at {ShippedFont.Path}");
        var licence = Path.Combine(Path.GetDirectoryName(ShippedFont.Path)!, "OFL.txt");
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(licence), StringComparison.Ordinal);
    }

    [Fact]
    public void The_layout_widths_are_the_shipped_fonts_advances()
    {
        var font = new FontFileAdvances(ShippedFont.Path);
        // One slot for each code from 32 to 126, so 'A' (65) is at index 33.
        var expected = new int[95];
        for (int c = 32; c < 127; c++)
        {
            Assert.True(font.Has(c), $"the font has no '{(char)c}'");
            expected[c - 32] = font.Advance(c, BoldSansMetrics.BaseSize);
        }
        // On a mismatch the message is the table to paste.
        var table = new StringBuilder();
        for (int i = 0; i < expected.Length; i++) table.Append(expected[i]).Append(i % 28 == 27 ? ",\n" : ", ");
        var actual = BoldSansMetrics.AdvancesAtBase.ToArray();
        Assert.True(Array.ConvertAll(actual, b => (int)b).AsSpan().SequenceEqual(expected), "BoldSansMetrics.Advances should be:\n" + table);

        int widest = 0;
        for (int i = 0; i < expected.Length; i++) widest = Math.Max(widest, expected[i]);
        // Wide must equal the largest advance exactly, so it changes along with the table.
        Assert.Equal(BoldSansMetrics.Wide, widest);
    }
}
