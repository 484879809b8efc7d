using System.Globalization;

namespace Plankrise.Engine;

/// <summary>
/// One key of a store: its name, whether it holds an int or a float, its first-run value and the range of values it
/// can hold in play. A stored value outside the range (or a float that is not finite) is damage for that key alone.
/// </summary>
public sealed record StoreKey(string Name, bool IsFloat, double FirstRun, double Min, double Max)
{
    public static StoreKey Int(string name, int firstRun, int min, int max = int.MaxValue) => new(name, false, firstRun, min, max);

    public static StoreKey Float(string name, float firstRun, float min, float max = float.MaxValue) => new(name, true, firstRun, min, max);

    /// <summary>Whether the value <paramref name="store"/> holds for this key is one the game can play with.</summary>
    public bool Holds(IKeyValueStore store)
    {
        if (!store.HasKey(Name)) return false;
        if (!IsFloat) return InRange(store.GetInt(Name));
        float f = store.GetFloat(Name);
        return float.IsFinite(f) && InRange(f);
    }

    private bool InRange(double v) => v >= Min && v <= Max;

    /// <summary>Writes the first-run value.</summary>
    public void Reset(IKeyValueStore store)
    {
        if (IsFloat) store.SetFloat(Name, (float)FirstRun);
        else store.SetInt(Name, (int)FirstRun);
    }

    public string Describe(IKeyValueStore store) => IsFloat
        ? store.GetFloat(Name).ToString("R", CultureInfo.InvariantCulture)
        : store.GetInt(Name).ToString(CultureInfo.InvariantCulture);

    public string Range => IsFloat
        ? string.Create(CultureInfo.InvariantCulture, $"{(float)Min:R} to {((float)Max == float.MaxValue ? "any finite number" : ((float)Max).ToString("R", CultureInfo.InvariantCulture))}")
        : string.Create(CultureInfo.InvariantCulture, $"{(int)Min} to {(int)Max}");
}

/// <summary>Seeding and per-key repair of a store from its table of keys.</summary>
public static class StoreKeyTable
{
    /// <summary>Writes every key's first-run value.</summary>
    public static void Seed(IKeyValueStore store, IEnumerable<StoreKey> keys)
    {
        foreach (var key in keys) key.Reset(store);
    }

    /// <summary>
    /// Puts back the first-run value of each key that holds a value outside its range and, with
    /// <paramref name="fillMissing"/>, of each key that is missing from a store holding any key of the table; says so
    /// once per key in the log and keeps every other value. An empty store is left alone (a first run, for
    /// <see cref="Seed"/>). Returns how many keys were put back.
    /// </summary>
    public static int Repair(IKeyValueStore store, IReadOnlyList<StoreKey> keys, GameLog log, bool fillMissing = true)
    {
        bool any = false;
        foreach (var key in keys) any |= store.HasKey(key.Name);
        if (!any) return 0;

        int repaired = 0;
        foreach (var key in keys)
        {
            if (key.Holds(store) || (!fillMissing && !store.HasKey(key.Name))) continue;
            string was = store.HasKey(key.Name) ? $"held {key.Describe(store)}, outside {key.Range}" : "was missing";
            key.Reset(store);
            log.Warn($"store: \"{key.Name}\" {was}; it starts again from {key.Describe(store)}, the rest of the progress is kept.");
            repaired++;
        }
        return repaired;
    }
}
