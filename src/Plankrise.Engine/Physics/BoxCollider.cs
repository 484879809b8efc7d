using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// An axis-aligned box collider: centre and size in the object's local frame, scaled by its world scale.
/// The box never turns with its object; rotation only moves its centre.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>A trigger reports enter / exit and never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with: the nearest active rigid body on this object or a parent.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody>();
                if (body != null && body.IsSimulated) return body;
            }
            return null;
        }
    }

    /// <summary>World-space bounds now.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var t = Transform;
        var s = t.LossyScale;
        var half = Vector3.Abs(Size * s) * 0.5f;
        var c = t.TransformPoint(Center);
        return (c - half, c + half);
    }

    /// <summary>Registration number in its world: fixes the order in which pairs are reported.</summary>
    internal int Id;

    /// <summary>False once the collider has left the scene.</summary>
    internal bool IsRegistered;

    /// <summary>Where this collider sits in the current step's snapshot, or -1 when it takes no part.</summary>
    internal int EntryIndex = -1;

    /// <summary>Enabled, registered, on an active object that is not being destroyed.</summary>
    internal bool IsLive => IsRegistered && IsActiveAndEnabled;

    internal override void Registered() => Scene.Physics.AddCollider(this);
    internal override void Unregistered() => Scene.Physics.RemoveCollider(this);
}
