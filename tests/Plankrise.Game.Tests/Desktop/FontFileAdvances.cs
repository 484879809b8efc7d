/*
 * The constructor does the parsing: it finds the three tables, takes the height figures and the
 * metrics count from hhea, and fills the map from code points to glyph numbers. Advance and Has
 * then only look things up. Numbers in the file are big-endian; table offsets count from the start
 * of the file, but subtable offsets within cmap count from cmap.
 */
using System.Buffers.Binary;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// Reads the horizontal advances of an OpenType or TrueType file straight from its tables (cmap, hhea, hmtx) and
/// scales them as the window's font loader does: to a pixel height of ascender minus descender, truncated to whole
/// pixels.
/// </summary>
internal sealed class FontFileAdvances
{
    private readonly byte[] _data;
    private readonly int _hmtx, _metricsCount;
    private readonly Dictionary<int, int> _glyphOf = new();

    public short Ascender { get; }
    public short Descender { get; }

    public FontFileAdvances(string path)
    {
        _data = File.ReadAllBytes(path);
        int tables = U16(4);
        int cmap = -1, hhea = -1;
        _hmtx = -1;
        for (int i = 0; i < tables; i++)
        {
            // A 12-byte header comes first, then 16 bytes for each table, with the tag at 0 and
            // the offset at 8.
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(_data, record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(record + 8));
            if (tag == "cmap") cmap = offset;
            else if (tag == "hhea") hhea = offset;
            else if (tag == "hmtx") _hmtx = offset;
        }
        if (cmap < 0 || hhea < 0 || _hmtx < 0) throw new InvalidDataException($"{path}: no cmap, hhea or hmtx table");
        // Both are signed, and the descender is usually below zero, hence the casts.
        Ascender = (short)U16(hhea + 4);
        Descender = (short)U16(hhea + 6);
        _metricsCount = U16(hhea + 34);
        ReadUnicodeMap(cmap);
    }

    /// <summary>The advance of <paramref name="codepoint"/> in whole pixels at <paramref name="pixelHeight"/>.</summary>
    public int Advance(int codepoint, int pixelHeight)
    {
        int glyph = _glyphOf.GetValueOrDefault(codepoint);
        // Glyphs past the last full entry share its advance: with 100 entries, glyph 250 reads
        // entry 99. An unmapped code point gives glyph 0.
        int index = Math.Min(glyph, _metricsCount - 1);
        int units = U16(_hmtx + 4 * index);
        // With ascender 800, descender -200 and a height of 50 the scale is 0.05, so 533 units
        // give 26.65 and are cut to 26.
        float scale = pixelHeight / (float)(Ascender - Descender);
        return (int)(units * scale);
    }

    public bool Has(int codepoint) => _glyphOf.ContainsKey(codepoint);

    // The Windows Unicode (BMP) subtable, format 4.
    private void ReadUnicodeMap(int cmap)
    {
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(record + 4));
            if (!((platform == 3 && encoding == 1) || platform == 0) || U16(sub) != 4) continue;
            int segments = U16(sub + 6) / 2;
            // The four arrays hold one 16-bit value per segment; the extra 2 steps over a padding
            // word after the end codes.
            int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
            for (int s = 0; s < segments; s++)
            {
                int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = (short)U16(deltas + 2 * s);
                int rangeOffset = U16(ranges + 2 * s);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts bytes from its own place in the array, not from
                        // the start of the subtable.
                        glyph = U16(ranges + 2 * s + rangeOffset + 2 * (c - start));
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    // Glyph 0 means the font lacks the character, so it is left out and Has
                    // answers false.
                    if (glyph != 0) _glyphOf[c] = glyph;
                }
            }
            return;
        }
        throw new InvalidDataException("no Unicode format 4 character map");
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
}
