using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The remote tuning keys the game reads and the values it can use for each. A fetched, cached or file value outside
/// its range is left out and the key keeps its last good value; where a value inside the range is still too much
/// for a batch, the generator clamps it where it reads it.
/// </summary>
public static class RemoteKeys
{
    public const string CreateCount = "CreateCount";
    public const string CollectCount = "CollectCount";
    public const string ObsCount = "ObsCount";
    public const string WeakEnemiesCount = "WeakEnemiesCount";
    public const string BossEnemiesCount = "BossEnemiesCount";
    public const string HoldValue = "HoldValue";
    public const string LeveIncreaseValue = "LeveIncreaseValue";

    public static readonly IReadOnlyList<RemoteKey> All = new[]
    {
        RemoteKey.Int(CreateCount, min: 1),
        RemoteKey.Int(CollectCount, min: 0),
        RemoteKey.Int(ObsCount, min: 0),
        RemoteKey.Int(WeakEnemiesCount, min: 0),
        RemoteKey.Int(BossEnemiesCount, min: 0),
        RemoteKey.Int(HoldValue, min: 0, max: 1),
        RemoteKey.Float(LeveIncreaseValue, min: 0f, max: LevelCreating.MaxLevelIncrease),
    };
}
