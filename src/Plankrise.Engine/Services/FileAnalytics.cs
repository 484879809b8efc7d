using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Plankrise.Engine;

/// <summary>
/// Records analytics events as JSON lines in "analytics.jsonl" in the data folder, one event a line:
/// {"t":"2026-03-01T12:00:00.000Z","event":"BreakButtonClick","level":3,"params":{"a":1}}.
/// Only while the player consents; at most <see cref="MaxLines"/> events are kept, the oldest dropped first.
/// Nothing is sent anywhere. Used from the game thread only.
/// </summary>
public sealed partial class FileAnalytics : IAnalytics, IAnalyticsPrivacy
{
    public const string FileName = "analytics.jsonl";
    public const int DefaultMaxLines = 10_000;

    private readonly GameLog _log;
    private readonly Func<DateTime> _utcNow;
    private readonly string _consentPath;
    private bool _consent;
    private bool _needsNewline;

    /// <param name="folder">The data folder, which must exist.</param>
    /// <param name="maxLines">How many events are kept; the file is trimmed back to this once it grows a quarter past it.</param>
    /// <param name="utcNow">The clock that stamps events; the system clock by default.</param>
    public FileAnalytics(string folder, GameLog log, int maxLines = DefaultMaxLines, Func<DateTime>? utcNow = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLines, 1);
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        MaxLines = maxLines;
        FilePath = Path.Combine(folder, FileName);
        _consentPath = Path.Combine(folder, AnalyticsConsent.FileName);
        _consent = AnalyticsConsent.Read(_consentPath, log);
        ScanExisting();
    }

    /// <summary>The file events are recorded in.</summary>
    public string FilePath { get; }

    /// <summary>The most events kept.</summary>
    public int MaxLines { get; }

    /// <summary>Events in the file now.</summary>
    public int LineCount { get; private set; }

    /// <inheritdoc/>
    public event Action? PrivacyRequested;

    /// <inheritdoc/>
    public bool Consent
    {
        get => _consent;
        set
        {
            if (_consent == value && File.Exists(_consentPath)) return;
            _consent = value;
            AnalyticsConsent.Write(_consentPath, value, _log);
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> PrivacySummary => new[]
    {
        "Kept: the names of game events (stage started, stage completed, sells, upgrades) with their stage number and whole-number details. No personal data; nothing is sent anywhere.",
        "Where: " + FilePath,
        $"How much: {LineCount} {(LineCount == 1 ? "event" : "events")} (the newest {MaxLines} are kept).",
        Consent ? "Recording is on." : "Recording is off.",
    };

    public void ReportLevelStarted(int level) => Record("level_started", level, null);

    public void ReportLevelCompleted(int level) => Record("level_completed", level, null);

    public void ReportEvent(string name, int level, IReadOnlyList<KeyValuePair<string, int>>? parameters = null) =>
        Record(name, level, parameters);

    public void ShowPrivacySettings() => PrivacyRequested?.Invoke();

    /// <inheritdoc/>
    public void DeleteData()
    {
        try
        {
            File.Delete(FilePath);
            LineCount = 0;
            _needsNewline = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not delete {FilePath} ({e.Message}).");
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$")]
    private static partial Regex NamePattern();

    private void Record(string name, int level, IReadOnlyList<KeyValuePair<string, int>>? parameters)
    {
        if (!_consent) return;
        if (!IsValid(name, parameters, out var badName))
        {
            _log.WarnOnce("analytics-name:" + badName, $"Analytics event dropped: \"{badName}\" is not a name of letters, digits and underscores (at most 64).");
            return;
        }

        var line = FormatLine(name, level, parameters);
        try
        {
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                if (_needsNewline) stream.WriteByte((byte)'\n');
                stream.Write(line);
            }
            _needsNewline = false;
            LineCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics are worth less than the game: drop the event and say so once.
            _log.WarnOnce("analytics-write:" + FilePath, $"Could not record analytics in {FilePath} ({e.Message}); events are dropped.");
            return;
        }
        // Trimming on every event past the limit would rewrite the whole file each time; a quarter of slack makes it rare.
        if (LineCount > MaxLines + MaxLines / 4) Trim();
    }

    private static bool IsValid(string name, IReadOnlyList<KeyValuePair<string, int>>? parameters, out string badName)
    {
        badName = name;
        if (name is null || !NamePattern().IsMatch(name)) { badName = name ?? "(null)"; return false; }
        if (parameters == null) return true;
        for (int i = 0; i < parameters.Count; i++)
        {
            var key = parameters[i].Key;
            if (key is null || !NamePattern().IsMatch(key)) { badName = key ?? "(null)"; return false; }
        }
        return true;
    }

    private byte[] FormatLine(string name, int level, IReadOnlyList<KeyValuePair<string, int>>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("t", _utcNow().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteNumber("level", level);
            json.WriteStartObject("params");
            if (parameters != null)
                for (int i = 0; i < parameters.Count; i++) json.WriteNumber(parameters[i].Key, parameters[i].Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void ScanExisting()
    {
        try
        {
            if (!File.Exists(FilePath)) return;
            byte[] data;
            try { data = BoundedFile.ReadAllBytes(FilePath); }
            catch (IOException e) when (e is not FileNotFoundException)
            {
                // Not a file events can be added to (a pipe would block the game, a device would never end):
                // moved aside, and a fresh record starts.
                var kept = FileStore.DamagedName(FilePath, _utcNow());
                File.Move(FilePath, kept);
                _log.Warn($"{FilePath} cannot be used ({e.Message}); kept it as {kept} and started a new record.");
                return;
            }
            LineCount = CountLines(data);
            // A run that died mid-line leaves no newline; the next event must not be glued to the fragment.
            _needsNewline = data.Length > 0 && data[^1] != (byte)'\n';
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Could not read {FilePath} ({e.Message}).");
        }
    }

    private static int CountLines(ReadOnlySpan<byte> data)
    {
        int lines = data.Count((byte)'\n');
        if (data.Length > 0 && data[^1] != (byte)'\n') lines++;
        return lines;
    }

    /// <summary>Keeps the newest <see cref="MaxLines"/> lines, replacing the file atomically so a crash cannot lose the rest.</summary>
    private void Trim()
    {
        try
        {
            var lines = Encoding.UTF8.GetString(BoundedFile.ReadAllBytes(FilePath)).Split('\n');
            if (lines.Length > 0 && lines[^1].Length == 0) lines = lines[..^1];
            var keep = Math.Min(lines.Length, MaxLines);
            var text = new StringBuilder();
            for (int i = lines.Length - keep; i < lines.Length; i++) text.Append(lines[i]).Append('\n');
            AtomicFile.Write(PhysicalFileSystem.Instance, FilePath, Encoding.UTF8.GetBytes(text.ToString()));
            LineCount = keep;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.WarnOnce("analytics-trim:" + FilePath, $"Could not trim {FilePath} ({e.Message}); it will be tried again later.");
        }
    }
}
