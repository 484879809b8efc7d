namespace Plankrise.Desktop;

/// <summary>The progress store's keys in the order they are seeded (the progress keys, then the two settings).</summary>
internal static class StoreKeys
{
    public static readonly IReadOnlyList<string> All = new[]
    {
        "TotalPoint", "HighScore", "JumpAmount", "JumpTime", "JumpPowerPoint", "PlayerLevelPoint", "IncomePoint",
        "JumpPowerLevel", "PlayerLevel", "IncomeLevel", "IncomeAmount", "Tutorial", "LevelCount", "TimeLevel",
        "BreakCount", "NextLevelColumn", "Audio", "Vibration",
    };

    private static readonly HashSet<string> Floats = new(StringComparer.Ordinal)
    {
        "TotalPoint", "HighScore", "JumpAmount", "JumpTime", "IncomeAmount", "TimeLevel",
    };

    /// <summary>Whether the key holds a float (for stores that do not say).</summary>
    public static bool IsFloat(string key) => Floats.Contains(key);
}
