using System.Text;
using System.Text.Json;

namespace Plankrise.Desktop;

/// <summary>
/// The texts of a frame as JSON, for tools that check a picture without reading its pixels:
/// <c>{"window":[w,h],"texts":[{"text":"STAGE 1","x":0,"y":0,"w":0,"h":0,"layer":"interface"}, ...]}</c> (a world label fading in also has "alpha", 0 to 1),, boxes in
/// window pixels from the top left, only the texts that show, in the order they are drawn.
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
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static double Round(float v) => Math.Round(v, 2);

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
