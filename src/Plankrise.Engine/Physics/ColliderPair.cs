namespace Plankrise.Engine;

/// <summary>Two colliders that touch in a step, lower registration number first; the key orders the reports.</summary>
internal readonly struct ColliderPair
{
    public ColliderPair(BoxCollider x, BoxCollider y, bool trigger)
    {
        if (x.Id > y.Id) (x, y) = (y, x);
        A = x;
        B = y;
        Trigger = trigger;
        Key = ((long)x.Id << 32) | (uint)y.Id;
    }

    public long Key { get; }
    public BoxCollider A { get; }
    public BoxCollider B { get; }
    public bool Trigger { get; }

    /// <summary>The same pair of the same kind: a collider that turned into a trigger ends its contact and begins anew.</summary>
    public bool SameAs(in ColliderPair o) => Key == o.Key && Trigger == o.Trigger;

    /// <summary>A cached comparison: sorting through an <see cref="IComparer{T}"/> would wrap it in a new delegate each step.</summary>
    public static readonly Comparison<ColliderPair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);
}
