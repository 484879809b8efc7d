using System.Text.Json;

namespace Plankrise.Engine;

/// <summary>The player's analytics choice, kept in "consent.json" as {"analytics":true}.</summary>
internal static class AnalyticsConsent
{
    public const string FileName = "consent.json";

    /// <summary>
    /// Recording starts switched on when the player has never chosen: the events never leave this computer, hold no
    /// personal data, and the privacy view lets the player switch them off and delete them. A file that exists but
    /// cannot be read counts as "off", since it may have held a refusal.
    /// </summary>
    public static bool Read(string path, GameLog log)
    {
        if (!File.Exists(path)) return true;
        try
        {
            using var document = JsonDocument.Parse(BoundedFile.ReadAllBytes(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("analytics", out var value)
                && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return value.GetBoolean();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException) { }
        log.Warn($"{path} could not be read; analytics stay off until the player switches them on.");
        return false;
    }

    public static void Write(string path, bool consent, GameLog log)
    {
        var data = consent ? "{\"analytics\":true}\n"u8.ToArray() : "{\"analytics\":false}\n"u8.ToArray();
        try { AtomicFile.Write(PhysicalFileSystem.Instance, path, data); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not store the analytics choice in {path} ({e.Message}); it holds for this run only.");
        }
    }
}
