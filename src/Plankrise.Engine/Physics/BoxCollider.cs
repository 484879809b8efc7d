using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// An axis-aligned box collider: centre and size in the object's local frame, scaled by its world scale.
/// The box never turns with its object; rotation only moves its centre.
/// </summary>
public sealed class BoxCollider : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _isTrigger;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            Changed();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            Changed();
        }
    }

    /// <summary>A trigger reports enter / exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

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

    /// <summary>Its slot among the entries the world keeps between steps, or -1 until its first step.</summary>
    internal int EntryIndex = -1;

    /// <summary>Set while the world holds it in its list of colliders to bring up to date at the next step.</summary>
    internal bool ChangeNoted;

    /// <summary>Enabled, registered, on an active object that is not being destroyed.</summary>
    internal bool IsLive => IsRegistered && IsActiveAndEnabled;

    internal override void Registered() => Scene.Physics.AddCollider(this);
    internal override void Unregistered() => Scene.Physics.RemoveCollider(this);

    /// <summary>Switched on or off, or its object shown or hidden.</summary>
    internal override void EnabledChanged() => Changed();

    private void Changed()
    {
        if (IsRegistered) Scene.Physics.ColliderChanged(this);
    }
}
