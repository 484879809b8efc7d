using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Engine.Tests.Services;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>
/// A tuning server on loopback whose answers are partly or wholly bad. Each key is judged on its own: a bad one keeps
/// its last good value, the good ones are taken, and an answer with nothing usable in it leaves the cache alone.
/// </summary>
public sealed class HalfBadTuningTests : IDisposable
{
    private const string LastGood = """{"CreateCount": 40, "ObsCount": 3, "CollectCount": 9}""";
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-tuning-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string CachePath => Path.Combine(_dir, RemoteConfigLoader.CacheFileName);

    /// <summary>An answer, then what the game reads and the cache keeps for CreateCount, ObsCount and CollectCount.</summary>
    public static TheoryData<string, int, int, int> Answers() => new()
    {
        { """{"CreateCount": "forty", "ObsCount": -5, "CollectCount": 7}""", 40, 3, 7 },
        { """{"CreateCount": 0, "ObsCount": 4, "CollectCount": 1e400}""", 40, 4, 9 },
        { """{"CreateCount": 2147483648, "ObsCount": null, "CollectCount": 2}""", 40, 3, 2 },
        { """{"CreateCount": 60, "ObsCount": 1, "CollectCount": 5}""", 60, 1, 5 },
        // A fraction is no whole number: it was cached as good and then read back as the default, losing the last good one.
        { """{"CreateCount": 12.7, "ObsCount": 0.5, "CollectCount": 7}""", 40, 3, 7 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_bad_key_keeps_its_last_good_value_and_the_good_keys_are_taken(string answer, int create, int obs, int collect)
    {
        File.WriteAllText(CachePath, LastGood);
        using var server = new LocalHttpServer(200, answer);
        var log = new GameLog();

        var config = RemoteConfigLoader.Load(_dir, null, server.Url, log, out var fetch, RemoteKeys.All);
        await fetch;

        Assert.Equal((create, obs, collect), (config.RemoteInt("CreateCount", 50), config.RemoteInt("ObsCount", 2), config.RemoteInt("CollectCount", 12)));
        var next = RemoteConfigLoader.Load(_dir, null, null, new GameLog(), RemoteKeys.All);
        Assert.Equal((create, obs, collect), (next.RemoteInt("CreateCount", 50), next.RemoteInt("ObsCount", 2), next.RemoteInt("CollectCount", 12)));
    }

    [Theory]
    [InlineData("""{"CreateCount": "forty", "ObsCount": -5}""")]
    [InlineData("""{"LeveIncreaseValue": 1e30, "HoldValue": 7}""")]
    [InlineData("{}")]
    public void An_answer_with_nothing_usable_in_it_leaves_the_cache_as_it_was(string answer)
    {
        File.WriteAllText(CachePath, LastGood);
        using var server = new LocalHttpServer(200, answer);

        // The real program, which fetches in the background while it plays; long enough for a loopback answer.
        var run = ChildProgram.Run(new[] { "--headless", "--autoplay", "--frames", "60000", "--data-dir", _dir, "--remote-config-url", server.Url }, TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("not used: nothing in it is usable", File.ReadAllText(Path.Combine(_dir, LogFile.FileName)));
        Assert.Equal(LastGood, File.ReadAllText(CachePath));
    }

    [Fact]
    public void The_real_program_keeps_the_last_good_value_of_a_bad_key_in_its_cache()
    {
        File.WriteAllText(CachePath, LastGood);
        using var server = new LocalHttpServer(200, """{"CreateCount": "forty", "ObsCount": -5, "CollectCount": 7}""");

        var run = ChildProgram.Run(new[] { "--headless", "--autoplay", "--frames", "60000", "--data-dir", _dir, "--remote-config-url", server.Url }, TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, run.Stderr);
        var log = File.ReadAllText(Path.Combine(_dir, LogFile.FileName));
        Assert.Contains("Remote configuration fetched", log);
        Assert.Contains("\"ObsCount\": -5 is outside 0 to", log);
        var cached = RemoteConfigLoader.ReadCache(_dir, new GameLog());
        Assert.Equal(new Dictionary<string, double> { ["CreateCount"] = 40, ["ObsCount"] = 3, ["CollectCount"] = 7 }, cached.OrderBy(p => p.Key).ToDictionary());
    }

    [Fact]
    public void Values_a_hand_edited_cache_holds_that_the_game_cannot_use_are_named_in_the_log()
    {
        File.WriteAllText(CachePath, """{"CreateCount": 12.7, "HoldValue": 0.5, "ObsCount": 3, "CollectCount": "nine"}""");
        var lines = new List<string>();
        var log = new GameLog();
        log.AddSink(lines.Add);

        var config = RemoteConfigLoader.Load(_dir, null, null, log, RemoteKeys.All);

        Assert.Equal((50, 0, 3, 12), (config.RemoteInt("CreateCount", 50), config.RemoteInt("HoldValue", 0), config.RemoteInt("ObsCount", 2), config.RemoteInt("CollectCount", 12)));
        var line = Assert.Single(lines, l => l.Contains("warn:", StringComparison.Ordinal));
        Assert.Contains("\"CreateCount\": 12.7 is not a whole number", line);
        Assert.Contains("\"HoldValue\": 0.5 is not a whole number", line);
        Assert.Contains("\"CollectCount\": \"nine\" is not a number", line);
    }

    [Fact]
    public async Task A_password_in_the_tuning_address_never_reaches_the_log()
    {
        using var server = new LocalHttpServer(200, """{"CreateCount": 60}""");
        var lines = new List<string>();
        var log = new GameLog();
        log.AddSink(l => { lock (lines) lines.Add(l); });

        RemoteConfigLoader.Load(_dir, null, server.Url.Replace("http://", "http://player:hunter2@", StringComparison.Ordinal), log, out var fetch, RemoteKeys.All);
        await fetch;

        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("fetched from " + server.Url, StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("hunter2", StringComparison.Ordinal) || l.Contains("player", StringComparison.Ordinal));
        }

        // An address the game cannot use at all is one line on the command line, without the password too.
        var errors = new StringWriter();
        Assert.Equal(2, Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", _dir, "--remote-config-url", "ftp://player:hunter2@example.org/t.json" }, new StringWriter(), errors));
        var error = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("ftp://example.org/t.json", error);
        Assert.DoesNotContain("hunter2", error);
    }
}
