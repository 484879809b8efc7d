using System.Globalization;
using System.Text.Json;

namespace Plankrise.Engine;

/// <summary>The format of remote values everywhere (flag file, fetched answer, cache): a flat JSON object of key to number.</summary>
internal static class RemoteValues
{
    /// <summary>
    /// Reads the numbers of a flat JSON object. A key whose value is not a finite number is left out, so one bad entry
    /// costs that key only (its readers fall back to their defaults). False when the text is not a JSON object at all.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out Dictionary<string, double> values, out string problem) =>
        TryParse(json, out values, null, out problem);

    /// <inheritdoc cref="TryParse(ReadOnlySpan{byte}, out Dictionary{string, double}, out string)"/>
    /// <param name="notNumbers">Receives each entry left out, with its text (cut short), when given.</param>
    public static bool TryParse(ReadOnlySpan<byte> json, out Dictionary<string, double> values, List<(string Key, string Raw)>? notNumbers, out string problem)
    {
        values = new Dictionary<string, double>(StringComparer.Ordinal);
        JsonDocument document;
        try { document = JsonDocument.Parse(json.ToArray()); }
        catch (JsonException e) { problem = "it is not JSON (" + e.Message + ")"; return false; }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object of key to number";
                return false;
            }
            if (!KeysAreText(document.RootElement))
            {
                problem = "a key is not valid text (half of a UTF-16 surrogate pair)";
                return false;
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number
                    || !double.TryParse(entry.Value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                    || !double.IsFinite(number))
                {
                    var raw = entry.Value.GetRawText();
                    notNumbers?.Add((entry.Name, raw.Length > 40 ? raw[..40] + "..." : raw));
                    continue;
                }
                values[entry.Name] = number;
            }
        }
        problem = "";
        return true;
    }

    /// <summary>False when a key of the object is an escape no string can hold (a lone surrogate), which reading its name would throw on.</summary>
    private static bool KeysAreText(JsonElement root)
    {
        try
        {
            foreach (var entry in root.EnumerateObject()) _ = entry.Name;
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }

    public static byte[] Write(IReadOnlyDictionary<string, double> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                json.WritePropertyName(key);
                json.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
