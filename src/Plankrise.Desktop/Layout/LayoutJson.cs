using System.Text;
using System.Text.Json;

namespace Plankrise.Desktop;

/// <summary>
/// What a frame shows, as JSON, for tools that check a picture without reading its pixels:
/// <c>{"window":[w,h],"texts":[{"text":"STAGE 1","x":0,"y":0,"w":0,"h":0,"layer":"interface"}, ...],
/// "pieces":[{"name":"StartButton","kind":"button","x":0,"y":0,"w":0,"h":0}, ...],"character":{"x":0,"y":0,"w":0,"h":0}}</c>:
/// boxes in window pixels from the top left, only what shows, in the order it is drawn. A world label fading in also
/// has "alpha", 0 to 1; a text or piece dimmed by a view opened over it has "dimmed": true; "character" is null when
/// the character is out of view.
/// </summary>
public static class LayoutJson
{
    public static string Write(TextLayout layout)
    {
        using var buffer = new MemoryStream();
        // Texts are written as they read ("+1 Lv", not "\u002B1 Lv"); the file is data, never a web page.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteStartArray("window");
            json.WriteNumberValue((int)layout.WindowWidth);
            json.WriteNumberValue((int)layout.WindowHeight);
            json.WriteEndArray();
            json.WriteStartArray("texts");
            // World labels are drawn under the interface, so they come first.
            for (int pass = 0; pass < 2; pass++)
            {
                var layer = pass == 0 ? TextLayer.World : TextLayer.Interface;
                foreach (var t in layout.Texts)
                {
                    if (!t.Visible || t.Layer != layer) continue;
                    json.WriteStartObject();
                    json.WriteString("text", t.Text);
                    json.WriteNumber("x", Round(t.X));
                    json.WriteNumber("y", Round(t.Y));
                    json.WriteNumber("w", Round(t.W));
                    json.WriteNumber("h", Round(t.H));
                    json.WriteString("layer", layer == TextLayer.World ? "world" : "interface");
                    // A world label fading back in says how much of it shows.
                    if (layer == TextLayer.World && t.Alpha < 1f) json.WriteNumber("alpha", Round(t.Alpha));
                    if (t.Behind) json.WriteBoolean("dimmed", true);
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            layout.FindPieces();
            json.WriteStartArray("pieces");
            // Coins in flight are drawn under the world's labels, the rest over them.
            for (int pass = 0; pass < 2; pass++)
            {
                foreach (var e in layout.Elements)
                {
                    if (!e.Piece || !e.Visible || e.Flying != (pass == 0)) continue;
                    json.WriteStartObject();
                    json.WriteString("name", e.Rect.GameObject.Name);
                    json.WriteString("kind", Kind(e));
                    WriteBox(json, e.X, e.Y, e.W, e.H);
                    if (e.Behind) json.WriteBoolean("dimmed", true);
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            if (layout.Character is { } c)
            {
                json.WriteStartObject("character");
                WriteBox(json, c.X, c.Y, c.W, c.H);
                if (layout.CharacterBehind) json.WriteBoolean("dimmed", true);
                json.WriteEndObject();
            }
            else json.WriteNull("character");
            json.WriteEndObject();
        }
        return OneEntryALine(Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>
    /// The written JSON with each list entry on a line of its own, to read by eye or compare line by line. Inside a
    /// text a quote is always escaped, so these markers only ever meet the JSON's own structure.
    /// </summary>
    private static string OneEntryALine(string json) => json
        .Replace(",\"texts\":[", ",\n \"texts\": [", StringComparison.Ordinal)
        .Replace(",\"pieces\":[", ",\n \"pieces\": [", StringComparison.Ordinal)
        .Replace(",\"character\":", ",\n \"character\": ", StringComparison.Ordinal)
        .Replace("[{\"text\":", "[\n  {\"text\":", StringComparison.Ordinal)
        .Replace(",{\"text\":", ",\n  {\"text\":", StringComparison.Ordinal)
        .Replace("[{\"name\":", "[\n  {\"name\":", StringComparison.Ordinal)
        .Replace(",{\"name\":", ",\n  {\"name\":", StringComparison.Ordinal)
        + "\n";

    private static double Round(float v) => Math.Round(v, 2);

    private static void WriteBox(Utf8JsonWriter json, float x, float y, float w, float h)
    {
        json.WriteNumber("x", Round(x));
        json.WriteNumber("y", Round(y));
        json.WriteNumber("w", Round(w));
        json.WriteNumber("h", Round(h));
    }

    /// <summary>"button", "icon", "panel" (a pill, a hint card, a banner, a view) or "coin" (flying to the money counter).</summary>
    public static string Kind(in LaidElement e) =>
        e.Flying ? "coin" : e.Rect.GameObject.GetComponent<Engine.UiButton>() != null ? "button" : e.Image!.Icon != null ? "icon" : "panel";

    /// <summary>Writes the layout to <paramref name="path"/>; false (and logged) when the file cannot be written.</summary>
    public static bool Save(TextLayout layout, string path, Engine.GameLog log)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(full, Write(layout));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"layout: cannot write {full} ({e.Message})");
            return false;
        }
        log.Info($"layout: {full}");
        return true;
    }
}
