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
    public bool IsKinematic { get; set; }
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

    /// <summary>Snapshot entries of this body's colliders in the current step.</summary>
    internal readonly List<int> Entries = new();

    internal void SetVelocityFromStep(Vector3 v) => _velocity = v;

    internal override void Registered() => Scene.Physics.AddBody(this);
    internal override void Unregistered() => Scene.Physics.RemoveBody(this);
}
