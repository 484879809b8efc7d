using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// One collider as the world keeps it between steps: world box, body, kind. Brought up to date only when the
/// collider or a transform above it changed, except for bodies' colliders, which every step makes afresh.
/// </summary>
internal struct ColliderEntry
{
    public BoxCollider Collider;

    /// <summary>The collider's registration number, kept here so ordering candidates reads one array.</summary>
    public int Id;

    /// <summary>Takes part in steps: enabled, on an active object, with a finite box.</summary>
    public bool Live;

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
