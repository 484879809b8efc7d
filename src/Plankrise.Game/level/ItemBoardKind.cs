using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// One kind of item board, as data: where the generator finds its template and its count, the remote key of the
/// count (with its default and range), the first stage that lays it, the gap laid above it and whether the character can
/// stand on it. A new kind is a new row of <see cref="LevelCreating.ItemKinds"/> (and its template in content/).
/// </summary>
public sealed record ItemBoardKind(
    RemoteKey CountKey,
    int FirstStage,
    ItemBoardGap Gap,
    bool Foothold,
    Func<LevelCreating, Template?> Template,
    Func<LevelCreating, int> Count,
    Action<LevelCreating, int> SetCount);

/// <summary>The gap the generator lays above an item board.</summary>
public enum ItemBoardGap
{
    /// <summary>1.0 to 1.6: the collectable's, so the level it gives is soon used.</summary>
    Short,
    /// <summary>2.5 to 2.9: room for the character to stand over an enemy or an obstacle.</summary>
    Wide,
}
