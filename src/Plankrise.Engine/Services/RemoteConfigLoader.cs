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
    public static RemoteConfig Load(string dataFolder, string? flagFile, string? url, GameLog log, out Task fetch)
    {
        // Check the address before anything starts, so a mistyped flag stops the host as a bad file does.
        var address = url == null ? null : ParseAddress(url);
        var config = new RemoteConfig();
        config.AddLayer(ReadCache(dataFolder, log), "cache");
        if (flagFile != null) config.AddLayer(ReadFlagFile(flagFile), "file");
        fetch = address == null ? Task.CompletedTask : StartFetch(config, address, dataFolder, log);
        return config;
    }

    /// <inheritdoc cref="Load(string, string?, string?, GameLog, out Task)"/>
    public static RemoteConfig Load(string dataFolder, string? flagFile, string? url, GameLog log) =>
        Load(dataFolder, flagFile, url, log, out _);

    /// <summary>The values of a file named on the command line.</summary>
    /// <exception cref="RemoteConfigException">The file cannot be read or is not a JSON object.</exception>
    public static IReadOnlyDictionary<string, double> ReadFlagFile(string path)
    {
        byte[] data;
        try { data = BoundedFile.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "it does not exist" : e.Message;
            throw new RemoteConfigException($"Cannot read the remote configuration file '{path}': {why}.", e);
        }
        if (!RemoteValues.TryParse(data, out var values, out var problem))
            throw new RemoteConfigException($"The remote configuration file '{path}' cannot be used: {problem}. Expected a flat object such as {{\"CreateCount\": 12, \"HoldValue\": 1}}.");
        return values;
    }

    /// <summary>The values of the last good fetch, or none when there was none or the cache is damaged (logged: the game runs on its defaults).</summary>
    public static IReadOnlyDictionary<string, double> ReadCache(string dataFolder, GameLog log)
    {
        var path = Path.Combine(dataFolder, CacheFileName);
        try
        {
            if (!File.Exists(path)) return new Dictionary<string, double>();
            if (RemoteValues.TryParse(BoundedFile.ReadAllBytes(path), out var values, out var problem)) return values;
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
    /// <paramref name="config"/> and replaces the cache; any failure is logged and leaves both alone.
    /// </summary>
    /// <returns>Ends when the fetch has finished; never faults.</returns>
    public static Task StartFetch(RemoteConfig config, Uri address, string dataFolder, GameLog log, TimeSpan? timeout = null)
    {
        var limit = timeout ?? FetchTimeout;
        return Task.Run(async () =>
        {
            try
            {
                var values = await FetchValues(address, limit).ConfigureAwait(false);
                config.AddLayer(values, "URL");
                WriteCache(dataFolder, values, log);
                log.Info($"Remote configuration fetched from {address} ({values.Count} values).");
            }
            catch (Exception e)
            {
                // Whatever went wrong (refused, slow, not JSON, a server error), the game keeps its cached values.
                var why = e is OperationCanceledException ? $"no answer within {limit.TotalSeconds:0.#} s" : e.Message;
                log.Warn($"Remote configuration from {address} not used: {why}.");
            }
        });
    }

    private static Uri ParseAddress(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps))
            return address;
        throw new RemoteConfigException($"The remote configuration address '{url}' is not an http:// or https:// URL.");
    }

    private static async Task<Dictionary<string, double>> FetchValues(Uri address, TimeSpan timeout)
    {
        using var http = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = MaxAnswerBytes };
        // The client's timeout covers the headers; this one also covers a body that trickles in.
        using var cancel = new CancellationTokenSource(timeout);
        using var response = await http.GetAsync(address, cancel.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        var body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
        if (!RemoteValues.TryParse(body, out var values, out var problem)) throw new FormatException("the answer is unusable: " + problem);
        return values;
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
