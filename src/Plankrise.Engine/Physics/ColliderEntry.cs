using System.Numerics;

namespace Plankrise.Engine;

/// <summary>One live collider as the current physics step sees it: world box, body, kind.</summary>
internal struct ColliderEntry
{
    public BoxCollider Collider;
    public Rigidbody? Body;
    public Vector3 Min;
    public Vector3 Max;
    public bool Trigger;

    /// <summary>On a body the step moves itself (not kinematic): kept out of the height index and moved in place.</summary>
    public bool Dynamic;

    /// <summary>Boxes overlap by more than <paramref name="slack"/> on every axis (a negative slack counts near misses).</summary>
    public readonly bool Overlaps(in ColliderEntry o, float slack) =>
        Min.X + slack < o.Max.X && o.Min.X + slack < Max.X &&
        Min.Y + slack < o.Max.Y && o.Min.Y + slack < Max.Y &&
        Min.Z + slack < o.Max.Z && o.Min.Z + slack < Max.Z;

    public void Shift(Vector3 by)
    {
        Min += by;
        Max += by;
    }
}
