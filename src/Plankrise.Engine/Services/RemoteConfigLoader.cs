using System.Net.Http;

namespace Plankrise.Engine;

/// <summary>
/// Builds the game's <see cref="RemoteConfig"/>, lowest layer first: the values cached from the last good fetch
/// ("remote-cache.json" in the data folder), a file named on the command line, and an HTTP(S) address fetched in the
/// background. Nothing here waits for the network: the fetched values join on top when they arrive and are read from
/// then on.
/// </summary>
public static class RemoteConfigLoader
{
    public const string CacheFileName = "remote-cache.json";

    /// <summary>How long a fetch may take before it counts as failed.</summary>
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(3);

    private const long MaxAnswerBytes = 1 << 20;

    /// <summary>
    /// The configuration with the cache and the flag file (when <paramref name="flagFile"/> is given) loaded, and a fetch
    /// of <paramref name="url"/> (when given) started. Returns at once.
    /// </summary>
    /// <param name="fetch">Ends when the fetch has finished, well or badly (never faults); completed when there is no fetch.</param>
    /// <exception cref="RemoteConfigException">The flag file is missing or is not a JSON object, or the address is not HTTP(S).</exception>
    /// <param name="keys">The game's remote keys and their ranges: each value is judged on its own against them.</param>
    public static RemoteConfig Load(string dataFolder, string? flagFile, string? url, GameLog log, out Task fetch, IReadOnlyList<RemoteKey>? keys = null)
    {
        // Check the address before anything starts, so a mistyped flag stops the host as a bad file does.
        var address = url == null ? null : ParseAddress(url);
        var config = new RemoteConfig();
        config.AddLayer(ReadCache(dataFolder, log, keys), "cache");
        if (flagFile != null) config.AddLayer(ReadFlagFile(flagFile, log, keys), "file");
        fetch = address == null ? Task.CompletedTask : StartFetch(config, address, dataFolder, log, keys: keys);
        return config;
    }

    /// <inheritdoc cref="Load(string, string?, string?, GameLog, out Task, IReadOnlyList{RemoteKey}?)"/>
    public static RemoteConfig Load(string dataFolder, string? flagFile, string? url, GameLog log, IReadOnlyList<RemoteKey>? keys = null) =>
        Load(dataFolder, flagFile, url, log, out _, keys);

    /// <summary>The values of a file named on the command line.</summary>
    /// <exception cref="RemoteConfigException">The file cannot be read or is not a JSON object.</exception>
    public static IReadOnlyDictionary<string, double> ReadFlagFile(string path, GameLog? log = null, IReadOnlyList<RemoteKey>? keys = null)
    {
        byte[] data;
        try { data = BoundedFile.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "it does not exist" : e.Message;
            throw new RemoteConfigException($"Cannot read the remote configuration file '{path}': {why}.", e);
        }
        var notNumbers = new List<(string, string)>();
        if (!RemoteValues.TryParse(data, out var values, notNumbers, out var problem))
            throw new RemoteConfigException($"The remote configuration file '{path}' cannot be used: {problem}. Expected a flat object such as {{\"CreateCount\": 12, \"HoldValue\": 1}}.");
        var judged = RemoteJudgement.Of(values, notNumbers, keys);
        if (judged.Rejected.Count > 0) log?.Warn($"The remote configuration file '{path}': {string.Join("; ", judged.Rejected)}; those keys keep their other values.");
        return judged.Accepted;
    }

    /// <summary>The values of the last good fetch, or none when there was none or the cache is damaged (logged: the game runs on its defaults).</summary>
    public static IReadOnlyDictionary<string, double> ReadCache(string dataFolder, GameLog log, IReadOnlyList<RemoteKey>? keys = null)
    {
        var path = Path.Combine(dataFolder, CacheFileName);
        try
        {
            if (!File.Exists(path)) return new Dictionary<string, double>();
            // A cache is written from judged values only; one edited by hand is judged again, key by key.
            var notNumbers = new List<(string, string)>();
            if (RemoteValues.TryParse(BoundedFile.ReadAllBytes(path), out var values, notNumbers, out var problem))
            {
                var judged = RemoteJudgement.Of(values, notNumbers, keys);
                if (judged.Rejected.Count > 0) log.Warn($"The cached remote configuration {path}: {string.Join("; ", judged.Rejected)}; {(judged.Rejected.Count == 1 ? "that key takes its" : "those keys take their")} default.");
                return judged.Accepted;
            }
            log.Warn($"The cached remote configuration {path} is ignored: {problem}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The cached remote configuration {path} cannot be read ({e.Message}).");
        }
        return new Dictionary<string, double>();
    }

    /// <summary>
    /// Fetches <paramref name="address"/> on the thread pool. A good answer (a JSON object) becomes the top layer of
    /// <paramref name="config"/> and replaces the cache; any failure is logged and leaves both alone. Each value of the
    /// answer is judged on its own (<paramref name="keys"/>): a bad one is left out of the new layer and keeps its
    /// last good value in the cache, and an answer with nothing usable in it changes nothing at all.
    /// </summary>
    /// <returns>Ends when the fetch has finished; never faults.</returns>
    public static Task StartFetch(RemoteConfig config, Uri address, string dataFolder, GameLog log, TimeSpan? timeout = null, IReadOnlyList<RemoteKey>? keys = null)
    {
        var limit = timeout ?? FetchTimeout;
        var shown = WithoutCredentials(address);
        return Task.Run(async () =>
        {
            try
            {
                var (values, notNumbers) = await FetchValues(address, limit).ConfigureAwait(false);
                var judged = RemoteJudgement.Of(values, notNumbers, keys);
                if (judged.Rejected.Count > 0)
                    log.Warn($"Remote configuration from {shown}: {string.Join("; ", judged.Rejected)}; {(judged.Rejected.Count == 1 ? "that key keeps its" : "those keys keep their")} last good value.");
                if (judged.Accepted.Count == 0)
                {
                    log.Warn($"Remote configuration from {shown} not used: nothing in it is usable; the cached values stay.");
                    return;
                }
                config.AddLayer(judged.Accepted, "URL");
                var cache = new Dictionary<string, double>(judged.Accepted, StringComparer.Ordinal);
                // Read again, quietly: what is wrong with it was said at the start.
                var lastGood = ReadCache(dataFolder, new GameLog(), keys);
                foreach (var (key, _) in notNumbers) if (lastGood.TryGetValue(key, out var v)) cache[key] = v;
                foreach (var (key, _) in values) if (!cache.ContainsKey(key) && lastGood.TryGetValue(key, out var v)) cache[key] = v;
                WriteCache(dataFolder, cache, log);
                log.Info($"Remote configuration fetched from {shown} ({judged.Accepted.Count} values).");
            }
            catch (Exception e)
            {
                // Whatever went wrong (refused, slow, not JSON, a server error), the game keeps its cached values.
                var why = e is OperationCanceledException ? $"no answer within {limit.TotalSeconds:0.#} s" : e.Message;
                log.Warn($"Remote configuration from {shown} not used: {why}.");
            }
        });
    }

    private static Uri ParseAddress(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
            return address;
        var shown = Uri.TryCreate(url, UriKind.Absolute, out var parsed) ? WithoutCredentials(parsed) : url;
        throw new RemoteConfigException($"The remote configuration address '{shown}' is not an http:// or https:// URL.");
    }

    /// <summary>The address as the log shows it: a user name and password in it are left out, so the log never holds them.</summary>
    public static string WithoutCredentials(Uri address) =>
        address.UserInfo.Length == 0 ? address.ToString()
            : address.GetComponents(UriComponents.AbsoluteUri & ~UriComponents.UserInfo, UriFormat.UriEscaped);

    private static async Task<(Dictionary<string, double>, List<(string, string)>)> FetchValues(Uri address, TimeSpan timeout)
    {
        using var http = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = MaxAnswerBytes };
        // The client's timeout covers the headers; this one also covers a body that trickles in.
        using var cancel = new CancellationTokenSource(timeout);
        using var response = await http.GetAsync(address, cancel.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        var body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
        var notNumbers = new List<(string, string)>();
        if (!RemoteValues.TryParse(body, out var values, notNumbers, out var problem)) throw new FormatException("the answer is unusable: " + problem);
        return (values, notNumbers);
    }

    private static void WriteCache(string dataFolder, IReadOnlyDictionary<string, double> values, GameLog log)
    {
        var path = Path.Combine(dataFolder, CacheFileName);
        try { AtomicFile.Write(PhysicalFileSystem.Instance, path, RemoteValues.Write(values)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Could not cache the remote configuration in {path} ({e.Message}).");
        }
    }
}
