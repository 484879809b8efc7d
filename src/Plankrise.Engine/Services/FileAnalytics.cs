using System.Globalization;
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

    /// <summary>
    /// The most bytes the record grows to before it is trimmed (lines written by hand or by a bug can be long): a quarter
    /// of what the game reads (<see cref="BoundedFile.DefaultLimit"/>), so trimming can always read it.
    /// </summary>
    public const long MaxBytes = BoundedFile.DefaultLimit / 4;

    private readonly GameLog _log;
    private readonly Func<DateTime> _utcNow;
    private readonly string _consentPath;
    private bool _consent;
    private bool _needsNewline;
    private long _bytes;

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
            _bytes = 0;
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
        // Trimmed before the event would take it past its bound, never after: past the bound it could not be read back.
        if (_bytes + line.Length + 1 > MaxBytes) Trim();
        try
        {
            using (var stream = OpenForAppending())
            {
                if (_needsNewline)
                {
                    stream.WriteByte((byte)'\n');
                    _bytes++;
                }
                stream.Write(line);
            }
            _needsNewline = false;
            _bytes += line.Length;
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

    /// <summary>
    /// The record opened at its end, never through a link. Something put under its name while the game runs (a link, a
    /// folder, a pipe) is moved aside like one found at the start, and a new record begins.
    /// </summary>
    private FileStream OpenForAppending()
    {
        try { return OpenAtEnd(); }
        catch (IOException) when (PlantedFile.Examine(FilePath) is not (UnixFile.Kind.Missing or UnixFile.Kind.Regular)) { }
        SetAsidePlanted();
        return OpenAtEnd();
    }

    private FileStream OpenAtEnd()
    {
        var handle = UnixFile.OpenNoFollow(FilePath, create: true, out bool supported, out var error, onlyNew: false);
        if (!supported) return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        if (handle == null) throw new IOException(error);
        var stream = new FileStream(handle, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Moves aside whatever other than a regular file is under the record's name; true when something was.</summary>
    private bool SetAsidePlanted()
    {
        var note = PlantedFile.SetAside(FilePath, _utcNow());
        if (note == null) return false;
        _log.Warn(note + " and started a new record.");
        LineCount = 0;
        _bytes = 0;
        _needsNewline = false;
        return true;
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
            // A link would have events written to the file it names, a folder would drop them all: neither is the record.
            if (SetAsidePlanted() || !File.Exists(FilePath)) return;
            byte[] data;
            try { data = BoundedFile.ReadAllBytes(FilePath); }
            catch (IOException e) when (e is not FileNotFoundException)
            {
                // Too large to read back, or swapped for something else since it was looked at: moved aside, and a
                // fresh record starts.
                var kept = FileStore.DamagedName(FilePath, _utcNow());
                File.Move(FilePath, kept);
                _log.Warn($"{FilePath} cannot be used ({e.Message}); kept it as {kept} and started a new record.");
                return;
            }
            LineCount = CountLines(data);
            _bytes = data.Length;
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

    /// <summary>
    /// Keeps the newest <see cref="MaxLines"/> lines, and no more of them than fill three quarters of <see cref="MaxBytes"/>
    /// (so trimming for size stays rare), replacing the file atomically so a crash cannot lose the rest.
    /// </summary>
    private void Trim()
    {
        try
        {
            var data = BoundedFile.ReadAllBytes(FilePath);
            long budget = MaxBytes / 4 * 3;
            int end = data.Length, start = end, kept = 0;
            int pos = end > 0 && data[end - 1] == (byte)'\n' ? end - 1 : end;
            while (kept < MaxLines && pos > 0)
            {
                int newline = data.AsSpan(0, pos).LastIndexOf((byte)'\n');
                if (end - (newline + 1) > budget) break;
                start = newline + 1;
                kept++;
                if (newline < 0) break;
                pos = newline;
            }
            bool whole = end == start || data[end - 1] == (byte)'\n';
            var text = new byte[end - start + (whole ? 0 : 1)];
            data.AsSpan(start, end - start).CopyTo(text);
            if (!whole) text[^1] = (byte)'\n';
            AtomicFile.Write(PhysicalFileSystem.Instance, FilePath, text);
            LineCount = kept;
            _bytes = text.Length;
            _needsNewline = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.WarnOnce("analytics-trim:" + FilePath, $"Could not trim {FilePath} ({e.Message}); it will be tried again later.");
        }
    }
}
