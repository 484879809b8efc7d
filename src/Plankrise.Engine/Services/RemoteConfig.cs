namespace Plankrise.Engine;

/// <summary>
/// Remote values in layers, the later winning: values cached from the last good fetch, a local file,
/// and a fetched answer. Anything missing or of the wrong type gives the caller's default.
/// </summary>
public sealed class RemoteConfig : IRemoteConfig
{
    private readonly object _lock = new();
    private readonly List<IReadOnlyDictionary<string, double>> _layers = new();
    private readonly List<string> _sources = new();
    // Every key the game has asked for, with the kind and default of its last read (for the inspector's tuning view).
    private readonly Dictionary<string, (bool IsInt, double Default)> _asked = new(StringComparer.Ordinal);

    /// <summary>Adds a layer of values over the earlier ones; <paramref name="source"/> says where they came from ("cache", "file", "URL").</summary>
    public void AddLayer(IReadOnlyDictionary<string, double> values, string source = "set")
    {
        lock (_lock)
        {
            _layers.Add(values);
            _sources.Add(source);
        }
    }

    private bool TryGet(string key, out double value) => TryGet(key, out value, out _);

    private bool TryGet(string key, out double value, out string source)
    {
        lock (_lock)
        {
            for (int i = _layers.Count - 1; i >= 0; i--)
                if (_layers[i].TryGetValue(key, out value)) { source = _sources[i]; return true; }
        }
        value = 0;
        source = "default";
        return false;
    }

    public int RemoteInt(string key, int defaultValue)
    {
        Asked(key, true, defaultValue);
        if (!TryGet(key, out var v) || !IsGoodInt(v)) return defaultValue;
        return (int)v;
    }

    public float RemoteFloat(string key, float defaultValue)
    {
        Asked(key, false, defaultValue);
        if (!TryGet(key, out var v) || !IsGoodFloat(v)) return defaultValue;
        return (float)v;
    }

    private static bool IsGoodInt(double v) => !double.IsNaN(v) && v == Math.Floor(v) && v >= int.MinValue && v <= int.MaxValue;

    private static bool IsGoodFloat(double v) => double.IsFinite(v) && Math.Abs(v) <= float.MaxValue;

    private void Asked(string key, bool isInt, double defaultValue)
    {
        lock (_lock) _asked[key] = (isInt, defaultValue);
    }

    /// <summary>
    /// Every key asked for or held by a layer, sorted, with the value a read gives and where it comes from: the
    /// source of the top layer holding a usable value, or "default" (the caller's) when none does.
    /// </summary>
    public void Describe(List<RemoteConfigEntry> into)
    {
        into.Clear();
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        lock (_lock)
        {
            foreach (var key in _asked.Keys) keys.Add(key);
            for (int i = 0; i < _layers.Count; i++)
                foreach (var key in _layers[i].Keys) keys.Add(key);
            foreach (var key in keys)
            {
                bool found = TryGet(key, out var value, out var source);
                if (_asked.TryGetValue(key, out var asked))
                {
                    bool good = found && (asked.IsInt ? IsGoodInt(value) : IsGoodFloat(value));
                    into.Add(new RemoteConfigEntry(key, good ? value : asked.Default, good ? source : "default", asked.Default, asked.IsInt));
                }
                else into.Add(new RemoteConfigEntry(key, value, source, null, value == Math.Floor(value)));
            }
        }
    }
}
