using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// A moving body: gravity, velocity and constraints; its colliders are those on its object and on children
/// that have no body of their own. A kinematic body is moved by its transform alone and pushes dynamic
/// bodies out of its way. Bodies never turn under physics, so rotation constraints only record intent.
/// </summary>
/// <remarks>
/// When something other than the physics (a tween, a parent, game code) has moved a dynamic body since the
/// last step, the axes it moved on start again from rest, unless <see cref="Velocity"/> was set since then:
/// a body lifted by a tween falls from the top of the lift, not with the speed gravity gave it meanwhile.
/// </remarks>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private bool _isKinematic;

    /// <summary>Units per second; components along frozen axes are dropped at the next step.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            VelocitySetOutside = true;
        }
    }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            AttachmentChanged();
        }
    }

    public RigidbodyConstraints Constraints { get; set; } = RigidbodyConstraints.FreezeRotation;

    internal bool IsRegistered;

    /// <summary>Registered, enabled and on an active object: the physics moves it and its colliders follow it.</summary>
    internal bool IsSimulated => IsRegistered && IsActiveAndEnabled;

    internal bool IsDynamic => !IsKinematic && IsSimulated;

    /// <summary>Game code wrote the velocity since the last step, so an outside move keeps it.</summary>
    internal bool VelocitySetOutside;

    /// <summary>The world position the last step left the body at, to tell outside moves apart.</summary>
    internal Vector3 LastStepPosition;
    internal bool HasStepped;

    /// <summary>The live colliders that move with this body, in the order they were added; kept by the world.</summary>
    internal readonly List<BoxCollider> Colliders = new();

    /// <summary>Entry slots of <see cref="Colliders"/> for the current step.</summary>
    internal readonly List<int> Entries = new();

    internal void SetVelocityFromStep(Vector3 v) => _velocity = v;

    internal override void Registered() => Scene.Physics.AddBody(this);
    internal override void Unregistered() => Scene.Physics.RemoveBody(this);

    /// <summary>Switched on or off, or its object shown or hidden: the colliders below may change body.</summary>
    internal override void EnabledChanged() => AttachmentChanged();

    /// <summary>Which colliders move with which body, and how, is worked out again for everything at and below this object.</summary>
    private void AttachmentChanged()
    {
        if (IsRegistered) Scene.Physics.SubtreeChanged(Transform);
    }
}
