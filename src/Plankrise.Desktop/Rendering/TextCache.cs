using System.Text;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// What drawing a text needs, worked out once per distinct text: its UTF-8 bytes for Raylib (so no string is
/// marshalled every frame) and its width and line count for one pixel of font size (text width grows in proportion).
/// </summary>
internal sealed unsafe class TextCache : ITextMeasure
{
    private const int Limit = 4096;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly FontSet _fonts;

    public TextCache(FontSet fonts) => _fonts = fonts;

    public sealed class Entry
    {
        public Entry(byte[] utf8, float unitWidth, int lines)
        {
            Utf8 = utf8;
            UnitWidth = unitWidth;
            Lines = lines;
        }

        /// <summary>Null-terminated UTF-8.</summary>
        public byte[] Utf8 { get; }
        /// <summary>Width of the widest line at a font size of one pixel.</summary>
        public float UnitWidth { get; }
        public int Lines { get; }
    }

    public float UnitWidth(string text) => Get(text).UnitWidth;

    public Entry Get(string text)
    {
        if (_entries.TryGetValue(text, out var e)) return e;
        // Labels that count up make a new text every change; old ones are dropped wholesale now and then.
        if (_entries.Count >= Limit) _entries.Clear();
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        var font = _fonts.Reference;
        float size = font.BaseSize;
        System.Numerics.Vector2 m;
        fixed (byte* p = bytes) m = MeasureTextEx(font, (sbyte*)p, size, FontSet.Spacing(size));
        e = new Entry(bytes, size > 0 ? m.X / size : 0f, TextLayout.Lines(text));
        _entries[text] = e;
        return e;
    }
}
