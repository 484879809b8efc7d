/*
 * Runs FileAnalytics against a temporary folder and checks what ends up on disk, in memory and in
 * the log. Open builds an instance over the same folder, so calling it again within a test stands
 * for a restart that must pick up the saved lines and consent. Log output is gathered through a
 * sink, and the clock is fixed so that timestamps can be compared as text. Covered are the line
 * format, name checks, consent, deletion, trimming, and damaged or replaced files.
 */
using System.Text.Json;
using Plankrise.Engine.Tests.Persistence;

namespace Plankrise.Engine.Tests.Services;

public sealed class FileAnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameLog _log = new();
    private readonly List<string> _logLines = new();
    private readonly DateTime _now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder, log and collected
    /// lines start afresh.
    /// </summary>
    public FileAnalyticsTests() => _log.AddSink(_logLines.Add);

    public void Dispose() => _folder.Dispose();

    private FileAnalytics Open(int maxLines = FileAnalytics.DefaultMaxLines) => new(_folder.Path, _log, maxLines, () => _now);

    /// <summary>
    /// A missing file reads as no lines, since File.ReadAllLines would throw; a last line without a
    /// newline still counts.
    /// </summary>
    private string[] Lines() => File.Exists(_folder.File(FileAnalytics.FileName))
        ? File.ReadAllLines(_folder.File(FileAnalytics.FileName))
        : Array.Empty<string>();

    [Fact]
    public void RecordsOneJsonLinePerEvent()
    {
        var analytics = Open();
        analytics.ReportLevelStarted(3);
        analytics.ReportEvent("JumpPowerLevelUp", 3, new[] { new KeyValuePair<string, int>("JumpPowerLevel", 2), new("Price", -7) });
        analytics.ReportLevelCompleted(3);

        var lines = Lines();
        Assert.Equal(3, lines.Length);
        // Compared as text to pin the field order, the UTC millisecond format and the empty params
        // object.
        Assert.Equal("""{"t":"2026-03-01T12:00:00.000Z","event":"level_started","level":3,"params":{}}""", lines[0]);
        using var upgrade = JsonDocument.Parse(lines[1]);
        Assert.Equal("JumpPowerLevelUp", upgrade.RootElement.GetProperty("event").GetString());
        Assert.Equal(2, upgrade.RootElement.GetProperty("params").GetProperty("JumpPowerLevel").GetInt32());
        Assert.Equal(-7, upgrade.RootElement.GetProperty("params").GetProperty("Price").GetInt32());
        Assert.Contains("\"level_completed\"", lines[2]);
        Assert.Equal(3, analytics.LineCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("has space")]
    [InlineData("quote\"d")]
    [InlineData("line\nbreak")]
    [InlineData("é")]
    [InlineData("a123456789b123456789c123456789d123456789e123456789f123456789g12345")]
    public void BadNamesAreDroppedAndLoggedOnce(string name)
    {
        var analytics = Open();
        analytics.ReportEvent(name, 1);
        analytics.ReportEvent(name, 1);
        // Here the bad name is a parameter key, and it costs the whole event although "Sell" is a
        // good name.
        analytics.ReportEvent("Sell", 1, new[] { new KeyValuePair<string, int>(name, 1) });

        Assert.Empty(Lines());
        Assert.Single(_logLines, l => l.Contains("Analytics event dropped"));
    }

    [Fact]
    public void LongestGoodNameIsKept()
    {
        Open().ReportEvent(new string('x', 64), 1);
        Assert.Single(Lines());
    }

    [Fact]
    public void ConsentOffRecordsNothingAndTheChoiceIsKept()
    {
        var analytics = Open();
        Assert.True(analytics.Consent);
        analytics.Consent = false;
        analytics.ReportLevelStarted(1);
        analytics.ReportEvent("BreakButtonClick", 1);
        Assert.Empty(Lines());

        var next = Open();
        Assert.False(next.Consent);
        next.ReportLevelStarted(1);
        Assert.Empty(Lines());

        next.Consent = true;
        Open().ReportLevelStarted(2);
        // Only level 2, reported after consent came back, is on disk; events refused earlier are
        // not kept for later.
        Assert.Single(Lines());
    }

    [Fact]
    public void UnreadableConsentFileCountsAsOff()
    {
        // The JSON is cut short. A missing file leaves consent on, as the previous test shows, but
        // one that cannot be read must not be taken as a yes.
        File.WriteAllText(_folder.File("consent.json"), "{\"analytics\":");
        var analytics = Open();
        Assert.False(analytics.Consent);
        analytics.ReportLevelStarted(1);
        Assert.Empty(Lines());
    }

    [Fact]
    public void DeleteRemovesTheRecordedFile()
    {
        var analytics = Open();
        analytics.ReportLevelStarted(1);
        analytics.DeleteData();

        Assert.False(File.Exists(_folder.File(FileAnalytics.FileName)));
        Assert.Equal(0, analytics.LineCount);
        Assert.Contains("How much: 0 events", string.Join("\n", analytics.PrivacySummary));
        Assert.True(analytics.Consent);                  // deleting is not refusing
    }

    [Fact]
    public void OldestEventsAreDroppedPastTheBound()
    {
        var analytics = Open(maxLines: 8);
        for (int level = 1; level <= 30; level++) analytics.ReportLevelStarted(level);

        var lines = Lines();
        Assert.InRange(lines.Length, 8, 10);             // trimmed to 8 whenever it passes 10
        Assert.Equal(lines.Length, analytics.LineCount);
        Assert.Contains("\"level\":30", lines[^1]);
        var levels = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()).ToArray();
        // The kept levels must be the newest, without gaps. Trimming to 8 at the 11th line and
        // then at every third one, last at level 29, leaves 9 lines: levels 22 to 30, and 31 - 9 =
        // 22.
        Assert.Equal(Enumerable.Range(31 - lines.Length, lines.Length), levels);
        // No temporary file may be left behind by the trimming.
        Assert.Equal(new[] { FileAnalytics.FileName }, _folder.Names());
    }

    /// <summary>A record of long lines just under the size the game reads: it grew past it, and trimming could no longer read it.</summary>
    [Fact]
    public void A_record_near_the_read_bound_is_trimmed_before_it_grows_past_it()
    {
        var path = _folder.File(FileAnalytics.FileName);
        var line = new string('x', 16_000) + "\n";
        using (var file = new StreamWriter(path))
        {
            long size = 0;
            for (; size + line.Length <= BoundedFile.DefaultLimit - 200; size += line.Length) file.Write(line);
            // Fills up to exactly 200 bytes below the limit; the 1 taken off is for the newline,
            // and these characters take one byte each. An event line is about 80 bytes, so the
            // third would pass the limit if nothing were trimmed.
            file.Write(new string('y', (int)(BoundedFile.DefaultLimit - 200 - size - 1)) + "\n");
        }
        Assert.Equal(BoundedFile.DefaultLimit - 200, new FileInfo(path).Length);

        var analytics = Open();
        for (int level = 1; level <= 10; level++) analytics.ReportLevelStarted(level);

        Assert.InRange(new FileInfo(path).Length, 1, FileAnalytics.MaxBytes);
        var reopened = Open();
        Assert.Empty(_logLines);
        Assert.Equal(reopened.LineCount, Lines().Length);
        Assert.Contains("\"level\":10", Lines()[^1]);
        // Trimming drops whole lines, so the oldest one left is still full length.
        Assert.Equal(new string('x', 16_000), Lines()[0]);
    }

    [Fact]
    public void A_link_put_in_the_records_place_while_the_game_runs_is_set_aside_not_written_through()
    {
        var analytics = Open();
        analytics.ReportLevelStarted(1);
        var outside = _folder.File("elsewhere.txt");
        File.WriteAllText(outside, "not the game's");
        File.Delete(_folder.File(FileAnalytics.FileName));
        File.CreateSymbolicLink(_folder.File(FileAnalytics.FileName), outside);

        analytics.ReportLevelStarted(2);

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Null(new FileInfo(_folder.File(FileAnalytics.FileName)).LinkTarget);
        // Level 1 went with the deleted file, so the new regular file holds level 2 alone and the
        // count starts again.
        Assert.Contains("\"level\":2", Assert.Single(Lines()));
        Assert.Equal(1, analytics.LineCount);
        Assert.Single(_logLines, l => l.Contains("was a link, not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void ReopeningCountsExistingLinesAndMendsACutLine()
    {
        File.WriteAllText(_folder.File(FileAnalytics.FileName), "{\"event\":\"a\"}\n{\"event\":\"b\"}\n{\"eve");
        var analytics = Open(maxLines: 100);
        Assert.Equal(3, analytics.LineCount);

        analytics.ReportLevelStarted(1);
        var lines = Lines();
        Assert.Equal(4, lines.Length);
        // The new event must start on a line of its own, not be joined to the cut text, which
        // would spoil it as JSON.
        Assert.StartsWith("{\"t\":", lines[3]);
    }

    [Fact]
    public void PrivacyViewIsRaisedAndSummarySaysWhatWhereAndHowMuch()
    {
        var analytics = Open();
        int shown = 0;
        analytics.PrivacyRequested += () => shown++;
        analytics.ReportLevelStarted(1);
        analytics.ShowPrivacySettings();

        Assert.Equal(1, shown);
        var summary = string.Join("\n", analytics.PrivacySummary);
        Assert.Contains("No personal data", summary);
        Assert.Contains(_folder.File(FileAnalytics.FileName), summary);
        // The space after "event" rules out the plural for a single one.
        Assert.Contains("How much: 1 event ", summary);
    }
}
