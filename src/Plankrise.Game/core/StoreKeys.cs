using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Every key of the progress store, in one table: its name, type, first-run value and the values it can hold in play.
/// Seeding, the repair of damaged values at start, the tests and the bench all read this table; code names a key by
/// its constant here, never by a string of its own.
/// </summary>
public static class StoreKeys
{
    public const string TotalPoint = "TotalPoint";
    public const string HighScore = "HighScore";
    public const string JumpAmount = "JumpAmount";
    public const string JumpTime = "JumpTime";
    public const string JumpPowerPoint = "JumpPowerPoint";
    public const string PlayerLevelPoint = "PlayerLevelPoint";
    public const string IncomePoint = "IncomePoint";
    public const string JumpPowerLevel = "JumpPowerLevel";
    public const string PlayerLevel = "PlayerLevel";
    public const string IncomeLevel = "IncomeLevel";
    public const string IncomeAmount = "IncomeAmount";
    public const string Tutorial = "Tutorial";
    public const string LevelCount = "LevelCount";
    public const string TimeLevel = "TimeLevel";
    public const string BreakCount = "BreakCount";
    public const string NextLevelColumn = "NextLevelColumn";
    public const string Audio = "Audio";
    public const string Vibration = "Vibration";

    /// <summary>The first jump height and rise time; purchases raise them up to a step past their caps (<see cref="JumpingControl.RaiseJumpPower"/>).</summary>
    public const float FirstJumpAmount = 6.5f, FirstJumpTime = 0.5f;

    /// <summary>The progress keys, in the order the first run seeds them. Prices and levels are at least 1; money and heights are never negative.</summary>
    public static readonly IReadOnlyList<StoreKey> Progress = new[]
    {
        StoreKey.Float(TotalPoint, 0f, min: 0f),
        StoreKey.Float(HighScore, 0f, min: 0f),
        // The shop's range, with room for the rounding of many small float steps.
        StoreKey.Float(JumpAmount, FirstJumpAmount, min: FirstJumpAmount, max: JumpingControl.JumpAmountCap + JumpingControl.JumpAmountStep + 0.01f),
        StoreKey.Float(JumpTime, FirstJumpTime, min: FirstJumpTime, max: JumpingControl.JumpTimeCap + JumpingControl.JumpTimeStep + 0.01f),
        StoreKey.Int(JumpPowerPoint, 20, min: 1),
        StoreKey.Int(PlayerLevelPoint, 20, min: 1),
        StoreKey.Int(IncomePoint, 20, min: 1),
        StoreKey.Int(JumpPowerLevel, 1, min: 1),
        StoreKey.Int(PlayerLevel, 1, min: 1),
        StoreKey.Int(IncomeLevel, 1, min: 1),
        StoreKey.Float(IncomeAmount, 1f, min: 1f),
        StoreKey.Int(Tutorial, 0, min: 0, max: 1),
        StoreKey.Int(LevelCount, 1, min: 1),
        StoreKey.Float(TimeLevel, 1f, min: 1f),
        StoreKey.Int(BreakCount, 1, min: 1),
        // An index into the scene's column list; one past its end falls back to the first column where it is read.
        StoreKey.Int(NextLevelColumn, 0, min: 0),
    };

    /// <summary>The settings' keys (1 on, 0 off), seeded by the settings panel when it first finds them missing.</summary>
    public static readonly IReadOnlyList<StoreKey> Settings = new[]
    {
        StoreKey.Int(Audio, 1, min: 0, max: 1),
        StoreKey.Int(Vibration, 1, min: 0, max: 1),
    };

    /// <summary>Every key of the store.</summary>
    public static readonly IReadOnlyList<StoreKey> All = Progress.Concat(Settings).ToArray();

    /// <summary>The row of <paramref name="name"/>.</summary>
    public static StoreKey Get(string name)
    {
        foreach (var key in All)
            if (key.Name == name) return key;
        throw new KeyNotFoundException($"no store key \"{name}\"");
    }

    /// <summary>Adds one to a stored counter, staying at the largest int instead of wrapping round.</summary>
    public static int Increment(IKeyValueStore store, string name, int by = 1)
    {
        int next = SaturatingAdd(store.GetInt(name), by);
        store.SetInt(name, next);
        return next;
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at the ends of the int range instead of wrapping.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
