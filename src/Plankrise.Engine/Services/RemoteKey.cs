using System.Globalization;

namespace Plankrise.Engine;

/// <summary>
/// One remote tuning key: its default and the values the game can use for it, in one row that the readers read
/// through. Remote values are judged key by key against these: a value outside its key's range is left out (the key
/// keeps its last good value) without costing the others.
/// </summary>
public sealed record RemoteKey(string Name, bool IsInt, double Default, double Min, double Max)
{
    public static RemoteKey Int(string name, int defaultValue, int min, int max = int.MaxValue) => new(name, true, defaultValue, min, max);

    public static RemoteKey Float(string name, float defaultValue, float min, float max) => new(name, false, defaultValue, min, max);

    /// <summary>
    /// A count's value: the default when no source holds a usable one, held inside the range (a value set on the
    /// configuration directly has not been judged), so a count below its least is raised to it.
    /// </summary>
    public int ReadInt(IRemoteConfig remote) => (int)Math.Clamp(remote.RemoteInt(Name, (int)Default), Min, Max);

    /// <summary>The key's value: the default when no source holds one or the one it holds lies outside the range.</summary>
    public float ReadFloat(IRemoteConfig remote)
    {
        float value = remote.RemoteFloat(Name, (float)Default);
        return Accepts(value) ? value : (float)Default;
    }

    /// <summary>Whether <paramref name="value"/> is one the game can use for this key: a finite number in the range, and for a
    /// whole-number key a whole number (a fraction would read back as the default, losing the last good value).</summary>
    public bool Accepts(double value) =>
        double.IsFinite(value) && value >= Min && value <= Max && (!IsInt || value == Math.Floor(value));
}

/// <summary>What a judgement of remote values kept and what it left out, with why.</summary>
public sealed record RemoteJudgement(Dictionary<string, double> Accepted, List<string> Rejected)
{
    /// <summary>
    /// Keeps each value that is a finite number in its key's range (any finite number for a key not in
    /// <paramref name="keys"/>); <paramref name="notNumbers"/> are the entries that were no number at all.
    /// </summary>
    public static RemoteJudgement Of(IReadOnlyDictionary<string, double> values, IEnumerable<(string Key, string Raw)> notNumbers, IReadOnlyList<RemoteKey>? keys)
    {
        var accepted = new Dictionary<string, double>(StringComparer.Ordinal);
        var rejected = new List<string>();
        foreach (var (key, raw) in notNumbers) rejected.Add($"\"{key}\": {raw} is not a number");
        foreach (var (key, value) in values)
        {
            var rule = keys?.FirstOrDefault(k => k.Name == key);
            if (rule == null || rule.Accepts(value)) accepted[key] = value;
            else if (rule.IsInt && double.IsFinite(value) && value != Math.Floor(value))
                rejected.Add(string.Create(CultureInfo.InvariantCulture, $"\"{key}\": {value:R} is not a whole number"));
            else rejected.Add(string.Create(CultureInfo.InvariantCulture, $"\"{key}\": {value:R} is outside {rule.Min:R} to {rule.Max:R}"));
        }
        return new RemoteJudgement(accepted, rejected);
    }
}
