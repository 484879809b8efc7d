using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The remote tuning keys the game reads, one row each with its default and the values it can use; the game reads
/// every key through its row. A fetched, cached or file value outside its range is left out and the key keeps its
/// last good value; where a value inside the range is still too much for a batch, the generator clamps it where it
/// reads it.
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

    /// <summary>Boards in a batch.</summary>
    public static readonly RemoteKey CreateCountRow = RemoteKey.Int(CreateCount, 50, min: 1);
    /// <summary>Item boards of each kind in a batch, from the kind's first stage.</summary>
    public static readonly RemoteKey CollectCountRow = RemoteKey.Int(CollectCount, 12, min: 0);
    public static readonly RemoteKey ObsCountRow = RemoteKey.Int(ObsCount, 2, min: 0);
    public static readonly RemoteKey WeakEnemiesCountRow = RemoteKey.Int(WeakEnemiesCount, 3, min: 0);
    public static readonly RemoteKey BossEnemiesCountRow = RemoteKey.Int(BossEnemiesCount, 1, min: 0);
    /// <summary>1: holding the tap keeps stacking.</summary>
    public static readonly RemoteKey HoldValueRow = RemoteKey.Int(HoldValue, 0, min: 0, max: 1);
    /// <summary>How much each stage grows.</summary>
    public static readonly RemoteKey LeveIncreaseValueRow = RemoteKey.Float(LeveIncreaseValue, 0.1f, min: 0f, max: LevelCreating.MaxLevelIncrease);

    public static readonly IReadOnlyList<RemoteKey> All = new[]
    {
        CreateCountRow, CollectCountRow, ObsCountRow, WeakEnemiesCountRow, BossEnemiesCountRow, HoldValueRow, LeveIncreaseValueRow,
    };
}
