namespace Plankrise.Engine;

/// <summary>
/// Remote values in layers, the later winning: values cached from the last good fetch, a local file,
/// and a fetched answer. Anything missing or of the wrong type gives the caller's default.
/// </summary>
public class RemoteConfig : IRemoteConfig
{
    private readonly object _lock = new();
    private readonly List<IReadOnlyDictionary<string, double>> _layers = new();

    /// <summary>Adds a layer of values over the earlier ones.</summary>
    public void AddLayer(IReadOnlyDictionary<string, double> values)
    {
        lock (_lock) _layers.Add(values);
    }

    protected bool TryGet(string key, out double value)
    {
        lock (_lock)
        {
            for (int i = _layers.Count - 1; i >= 0; i--)
                if (_layers[i].TryGetValue(key, out value)) return true;
        }
        value = 0;
        return false;
    }

    public int RemoteInt(string key, int defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (double.IsNaN(v) || v != Math.Floor(v) || v < int.MinValue || v > int.MaxValue) return defaultValue;
        return (int)v;
    }

    public float RemoteFloat(string key, float defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (!double.IsFinite(v) || Math.Abs(v) > float.MaxValue) return defaultValue;
        return (float)v;
    }
}
