namespace Plankrise.Engine;

/// <summary>A store that lives in memory only; each key keeps the type it was last written with.</summary>
public class MemoryStore : IKeyValueStore
{
    protected readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key) =>
        Values.TryGetValue(key, out var v) ? (v.IsFloat ? (int)v.Float : v.Int) : 0;

    public float GetFloat(string key) =>
        Values.TryGetValue(key, out var v) ? (v.IsFloat ? v.Float : v.Int) : 0f;

    public void SetInt(string key, int value)
    {
        Values[key] = StoredValue.FromInt(value);
        MarkDirty();
    }

    public void SetFloat(string key, float value)
    {
        // NaN and infinities never reach lasting storage; a sum that overflowed stops at the largest float
        // instead of turning into nothing.
        if (float.IsNaN(value)) value = 0f;
        else if (float.IsInfinity(value)) value = value > 0 ? float.MaxValue : float.MinValue;
        Values[key] = StoredValue.FromFloat(value);
        MarkDirty();
    }

    /// <summary>Whether the key holds a float (false for an int or a missing key).</summary>
    public bool IsFloat(string key) => Values.TryGetValue(key, out var v) && v.IsFloat;

    public IReadOnlyDictionary<string, StoredValue> Snapshot() => new Dictionary<string, StoredValue>(Values);

    protected virtual void MarkDirty() { }

    public virtual void Flush() { }
}

/// <summary>One stored value: an int or a float.</summary>
public readonly record struct StoredValue(bool IsFloat, int Int, float Float)
{
    public static StoredValue FromInt(int v) => new(false, v, 0f);
    public static StoredValue FromFloat(float v) => new(true, 0, v);
}
