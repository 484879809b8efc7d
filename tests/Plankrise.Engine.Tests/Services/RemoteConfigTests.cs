/*
 * Checks how configuration values are layered, validated, fetched and cached. Each test builds a
 * RemoteConfig, mostly through RemoteConfigLoader.Load, from a mix of a cache file, a flag file
 * and an answer from LocalHttpServer, then reads keys with a default so that the result shows
 * which source won. From lowest to highest the order is cache, flag file, fetched answer. The
 * fetch runs in the background, so a test must await its task before it asserts on the answer, and
 * must close the server's gate before loading if it asserts on the time before.
 */
using Plankrise.Engine.Tests.Persistence;

namespace Plankrise.Engine.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a cache file or log line left
    /// by one case can't reach another.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly GameLog _log = new();
    private readonly List<string> _logLines = new();

    /// <summary>
    /// The background fetch can log from another thread, so adding to the list takes a lock. The
    /// tests that search the list for fetch messages do so after awaiting the fetch.
    /// </summary>
    public RemoteConfigTests() => _log.AddSink(l => { lock (_logLines) _logLines.Add(l); });

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Built from the loader's own file name, so that what a test writes here is what Load and
    /// ReadCache pick up.
    /// </summary>
    private string CachePath => _folder.File(RemoteConfigLoader.CacheFileName);

    /// <summary>
    /// The random name keeps flag files in the same folder apart. The "flag-" prefix matters too:
    /// the caching test uses it to leave these files out when it lists the folder.
    /// </summary>
    private string FlagFile(string json)
    {
        var path = _folder.File("flag-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void LaterLayersWinAndMissingKeysGiveTheDefault()
    {
        var config = new RemoteConfig();
        // CreateCount is in both layers, ObsCount only in the lower one and HoldValue in neither,
        // which covers override, fall-through and default.
        config.AddLayer(new Dictionary<string, double> { ["CreateCount"] = 10, ["ObsCount"] = 1 });
        config.AddLayer(new Dictionary<string, double> { ["CreateCount"] = 12 });

        Assert.Equal(12, config.RemoteInt("CreateCount", 5));
        Assert.Equal(1, config.RemoteInt("ObsCount", 5));
        Assert.Equal(5, config.RemoteInt("HoldValue", 5));
        Assert.Equal(2.5f, config.RemoteFloat("LeveIncreaseValue", 2.5f));
    }

    [Fact]
    public async Task EachKeyTellsWhereItsValueComesFrom()
    {
        // HoldValue is 1 here but 0.5 in the flag file. The topmost layer with a number settles
        // the key, so the integer read rejects 0.5 and gives the default 2 without going down to
        // this 1.
        File.WriteAllText(CachePath, "{\"CreateCount\": 11, \"ObsCount\": 3, \"HoldValue\": 1}");
        using var server = new LocalHttpServer(200, "{\"CollectCount\": 8}");
        var config = RemoteConfigLoader.Load(_folder.Path, FlagFile("{\"ObsCount\": 4, \"HoldValue\": 0.5}"), server.Url, _log, out var fetch);
        await fetch;
        // The reads must come before Describe: BossEnemiesCount is in no layer, so its entry and
        // the value 2 can only come from having been read.
        foreach (var key in new[] { "CreateCount", "ObsCount", "HoldValue", "CollectCount", "BossEnemiesCount" }) config.RemoteInt(key, 2);

        var entries = new List<RemoteConfigEntry>();
        config.Describe(entries);
        // Single throws on a missing or repeated key, so this also checks that each key is listed
        // once.
        string Seen(string key) { var e = entries.Single(x => x.Key == key); return $"{e.Value}:{e.Source}"; }
        Assert.Equal("11:cache", Seen("CreateCount"));
        Assert.Equal("4:file", Seen("ObsCount"));
        Assert.Equal("8:URL", Seen("CollectCount"));
        Assert.Equal("2:default", Seen("BossEnemiesCount"));
        // The file's 0.5 is no whole number, so an integer read takes the default, as the game does.
        Assert.Equal("2:default", Seen("HoldValue"));
        Assert.Equal(entries.Select(e => e.Key).Order(StringComparer.Ordinal), entries.Select(e => e.Key));
    }

    /// <summary>
    /// The key is read as an integer with default 7 and as a float with default 9, so a 7 or 9 in a
    /// row means that the stored value was refused for that type.
    /// </summary>
    [Theory]
    [InlineData("{\"K\": 2.5}", 7, 2.5f)]              // not a whole number: no int, but a float
    [InlineData("{\"K\": 3e9}", 7, 3e9f)]              // past int32
    [InlineData("{\"K\": 1e300}", 7, 9f)]              // past float too
    [InlineData("{\"K\": 1e400}", 7, 9f)]              // not even a double
    [InlineData("{\"K\": \"12\"}", 7, 9f)]             // text is not a number
    [InlineData("{\"K\": true}", 7, 9f)]
    [InlineData("{\"K\": null}", 7, 9f)]
    [InlineData("{\"K\": [1]}", 7, 9f)]
    [InlineData("{\"K\": -4}", -4, -4f)]
    public void BadValuesFallBackToTheDefault(string json, int expectedInt, float expectedFloat)
    {
        var config = RemoteConfigLoader.Load(_folder.Path, FlagFile(json), null, _log);
        Assert.Equal(expectedInt, config.RemoteInt("K", 7));
        Assert.Equal(expectedFloat, config.RemoteFloat("K", 9f));
    }

    [Fact]
    public void BadValueInATopLayerDoesNotHideAGoodOneBelow()
    {
        // Text is dropped from its layer, so CreateCount falls through to 11, unlike a fractional
        // number, which still hides the layers below it from an integer read. HoldValue is 0 both
        // here and as the default, so a 1 can only come from the flag file.
        File.WriteAllText(CachePath, "{\"CreateCount\": 11, \"HoldValue\": 0}");
        var config = RemoteConfigLoader.Load(_folder.Path, FlagFile("{\"CreateCount\": \"lots\", \"HoldValue\": 1}"), null, _log);

        Assert.Equal(11, config.RemoteInt("CreateCount", 5));   // the flag file's text value is ignored for this key only
        Assert.Equal(1, config.RemoteInt("HoldValue", 0));      // the flag file sits above the cache
    }

    /// <summary>
    /// A flag file that can't be used makes Load throw, where a damaged cache only logs a warning.
    /// Null contents means that no file is written at all, while the empty string writes an empty
    /// file.
    /// </summary>
    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("", "not JSON")]
    [InlineData("{\"CreateCount\": 3", "not JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    public void UnusableFlagFileThrowsAClearMessage(string? contents, string reason)
    {
        var path = _folder.File("remote.json");
        if (contents != null) File.WriteAllText(path, contents);

        var e = Assert.Throws<RemoteConfigException>(() => RemoteConfigLoader.Load(_folder.Path, path, null, _log));
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// The address must be absolute and use HTTP. It is checked inside Load itself, so the
    /// exception reaches the caller directly and not through the fetch task.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://example.org/x.json")]
    [InlineData("relative/path.json")]
    public void NonHttpAddressThrowsAClearMessage(string url)
    {
        var e = Assert.Throws<RemoteConfigException>(() => RemoteConfigLoader.Load(_folder.Path, null, url, _log));
        Assert.Contains(url, e.Message);
    }

    [Fact]
    public void DamagedCacheIsIgnoredWithAWarning()
    {
        // NUL characters are not JSON, yet Load must return a usable configuration.
        File.WriteAllText(CachePath, "\0\0\0");
        var config = RemoteConfigLoader.Load(_folder.Path, null, null, _log);
        Assert.Equal(5, config.RemoteInt("CreateCount", 5));
        Assert.Contains(_logLines, l => l.Contains("warn:") && l.Contains("cached remote configuration"));
    }

    [Fact]
    public async Task GoodAnswerIsUsedFromTheNextReadAndCachedForTheNextRun()
    {
        File.WriteAllText(CachePath, "{\"CreateCount\": 11, \"ObsCount\": 2}");
        using var server = new LocalHttpServer(200, "{\"CreateCount\": 14, \"HoldValue\": 1, \"Note\": \"ignored\"}");
        // Closed before Load starts the fetch; otherwise the answer could arrive before the first
        // read and give 14 instead of 12.
        server.Gate.Reset();

        var config = RemoteConfigLoader.Load(_folder.Path, FlagFile("{\"CreateCount\": 12}"), server.Url, _log, out var fetch);
        Assert.Equal(12, config.RemoteInt("CreateCount", 5));   // before the answer: the flag file over the cache

        server.Gate.Set();
        // Once the task ends, the new layer is in place and the cache file is written, so both can
        // be checked without polling.
        await fetch;

        Assert.Equal(14, config.RemoteInt("CreateCount", 5));
        Assert.Equal(1, config.RemoteInt("HoldValue", 0));
        Assert.Equal(2, config.RemoteInt("ObsCount", 0));       // the cache still shows through where the answer is silent

        // No flag file and no address this time, so 14 can only come from the cache file. Note
        // holds text and still reads as the default.
        var nextRun = RemoteConfigLoader.Load(_folder.Path, null, null, _log);
        Assert.Equal(14, nextRun.RemoteInt("CreateCount", 5));
        Assert.Equal(5, nextRun.RemoteInt("Note", 5));
        // Apart from the flag files only the cache may remain, so a leftover temporary file from
        // writing it would fail here.
        Assert.Equal(new[] { RemoteConfigLoader.CacheFileName }, _folder.Names().Where(n => !n.StartsWith("flag-", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An answer counts only with a success status and a JSON object as its body: the 500 case
    /// carries a well-formed object and is still refused.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>captive portal</html>")]
    [InlineData(200, "[14]")]
    [InlineData(500, "{\"CreateCount\": 99}")]
    [InlineData(404, "")]
    public async Task BadAnswerKeepsTheCache(int status, string body)
    {
        const string cached = "{\"CreateCount\": 11}";
        File.WriteAllText(CachePath, cached);
        using var server = new LocalHttpServer(status, body);

        var config = RemoteConfigLoader.Load(_folder.Path, null, server.Url, _log, out var fetch);
        // A refused answer does not fault the task, or this await would throw; the failure shows
        // only in the log.
        await fetch;

        Assert.Equal(11, config.RemoteInt("CreateCount", 5));
        Assert.Equal(cached, File.ReadAllText(CachePath));
        Assert.Contains(_logLines, l => l.Contains("warn:") && l.Contains("not used"));
    }

    [Fact]
    public async Task SilentServerDelaysNothingAndTimesOutWithoutTouchingTheCache()
    {
        const string cached = "{\"CreateCount\": 11}";
        File.WriteAllText(CachePath, cached);
        using var server = new LocalHttpServer(200, "{\"CreateCount\": 99}");
        // Nothing in this test opens the gate again. Disposing the server does, which frees its
        // loop from the wait.
        server.Gate.Reset();

        // Put together by hand instead of through Load, so that StartFetch can be given a timeout
        // of 300 ms.
        var config = new RemoteConfig();
        config.AddLayer(RemoteConfigLoader.ReadCache(_folder.Path, _log));
        var fetch = RemoteConfigLoader.StartFetch(config, new Uri(server.Url), _folder.Path, _log, TimeSpan.FromMilliseconds(300));
        Assert.Equal(11, config.RemoteInt("CreateCount", 5));

        // Makes sure that the next read happens after the request has reached the server. The
        // limit turns a request that never arrives into a failure instead of a hang.
        Assert.True(server.RequestArrived.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        Assert.Equal(11, config.RemoteInt("CreateCount", 5));   // read while the server is still holding the request
        Assert.False(server.Gate.IsSet);

        await fetch;                                            // ends by the client's timeout, the server still silent
        Assert.False(server.Gate.IsSet);
        Assert.Equal(11, config.RemoteInt("CreateCount", 5));
        Assert.Equal(cached, File.ReadAllText(CachePath));
        Assert.Contains(_logLines, l => l.Contains("no answer within"));
    }

    [Fact]
    public async Task LoadReturnsWhileTheServerIsStillSilent()
    {
        using var server = new LocalHttpServer(200, "{\"CreateCount\": 99}");
        server.Gate.Reset();

        var config = RemoteConfigLoader.Load(_folder.Path, null, server.Url, _log, out var fetch);

        // There is no cache or flag file, so before the answer only the default can be read.
        Assert.Equal(5, config.RemoteInt("CreateCount", 5));
        Assert.False(server.Gate.IsSet);
        Assert.False(fetch.IsCompleted);
        server.Gate.Set();
        // Waiting for the fetch keeps it from still using the folder when Dispose runs, and the
        // limit keeps a stuck fetch from hanging the run.
        await fetch.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
    }
}
