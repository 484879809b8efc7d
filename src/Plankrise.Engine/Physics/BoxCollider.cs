using System.Numerics;

namespace Plankrise.Engine;

/// <summary>An axis-aligned box collider: centre and size in the object's local frame (scaled by its world scale).</summary>
public class BoxCollider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>A trigger reports enter / exit and never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with: the nearest rigid body on this object or a parent.</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    /// <summary>World-space bounds now.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var t = Transform;
        var s = t.LossyScale;
        var half = new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z)) * 0.5f;
        var c = t.TransformPoint(Center);
        return (c - half, c + half);
    }

    internal override void Registered() => Scene.Physics.AddCollider(this);
    internal override void Unregistered() => Scene.Physics.RemoveCollider(this);
    internal override void EnabledChanged() => Scene.Physics.ColliderStateChanged(this);
}
