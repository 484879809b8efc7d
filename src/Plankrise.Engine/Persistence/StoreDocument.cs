using System.Globalization;
using System.Text.Json;

namespace Plankrise.Engine;

/// <summary>
/// The save file's format: {"version":1,"values":{"TotalPoint":{"f":4.75},"LevelCount":{"i":2}}}.
/// Each value names its type, so an int read back is an int and a float a float, whatever its digits look like.
/// </summary>
internal static class StoreDocument
{
    public const int Version = 1;
    private const string IntTag = "i";
    private const string FloatTag = "f";

    public static byte[] Write(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                json.WriteStartObject(key);
                if (value.IsFloat)
                {
                    // Shortest text that reads back as the same float; invariant so a comma locale cannot break it.
                    var f = float.IsFinite(value.Float) ? value.Float : 0f;
                    json.WritePropertyName(FloatTag);
                    json.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                }
                else
                {
                    json.WriteNumber(IntTag, value.Int);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a whole save, or says why it cannot be trusted. Any bad entry rejects the file: half a save is worse than the backup.</summary>
    public static bool TryRead(byte[] data, out Dictionary<string, StoredValue> values, out string problem)
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (data.Length == 0) { problem = "the file is empty"; return false; }
        if (Array.TrueForAll(data, b => b == 0)) { problem = "the file holds only zero bytes"; return false; }

        JsonDocument document;
        // The game never writes a key twice: a second "values" block (or a repeated key) is damage, not a newer value.
        try { document = JsonDocument.Parse(data, new JsonDocumentOptions { AllowDuplicateProperties = false }); }
        catch (JsonException e) { problem = "the file is not whole JSON (" + e.Message + ")"; return false; }
        catch (InvalidOperationException e) { problem = "a key is not valid text (" + e.Message + ")"; return false; }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the top level is not an object"; return false; }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != Version)
            {
                problem = "the version is missing or unknown";
                return false;
            }
            if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                problem = "the values are missing";
                return false;
            }
            foreach (var entry in entries.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                {
                    problem = "the value of \"" + entry.Name + "\" is not a typed int or finite float";
                    values.Clear();
                    return false;
                }
                values[entry.Name] = value;
            }
        }
        problem = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, out StoredValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return false;
        using var properties = element.EnumerateObject();
        if (!properties.MoveNext()) return false;
        var tagged = properties.Current;
        if (properties.MoveNext() || tagged.Value.ValueKind != JsonValueKind.Number) return false;

        if (tagged.Name == IntTag)
        {
            if (!tagged.Value.TryGetInt32(out var i)) return false;
            value = StoredValue.FromInt(i);
            return true;
        }
        if (tagged.Name == FloatTag)
        {
            // Parsed from the text as a float (not through double, which could round twice); too large a number
            // parses as infinity, and that is a damaged value, not a value to clamp.
            if (!float.TryParse(tagged.Value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                || !float.IsFinite(f)) return false;
            value = StoredValue.FromFloat(f);
            return true;
        }
        return false;
    }
}
