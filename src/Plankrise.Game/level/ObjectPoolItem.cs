using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>Describes one pool: what it holds copies of, how many to make in advance, and whether it may grow.</summary>
public sealed class ObjectPoolItem
{
    public Template objectToPool = null!;
    public int amountToPool;
    public bool shouldExpand = true;

    /// <summary>An authored description; the scene sets its fields.</summary>
    public ObjectPoolItem() { }

    public ObjectPoolItem(Template obj, int amt, bool exp)
    {
        objectToPool = obj;
        amountToPool = Math.Max(amt, 2);
        shouldExpand = exp;
    }
}
