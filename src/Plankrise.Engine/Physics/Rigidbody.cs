using System.Numerics;

namespace Plankrise.Engine;

/// <summary>Axes a rigid body may not move or turn on.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1, FreezePositionY = 2, FreezePositionZ = 4,
    FreezeRotationX = 8, FreezeRotationY = 16, FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>A moving body: gravity, velocity, constraints; a kinematic body is moved by its transform alone.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public RigidbodyConstraints Constraints { get; set; } = RigidbodyConstraints.FreezeRotation;

    internal override void Registered() => Scene.Physics.AddBody(this);
    internal override void Unregistered() => Scene.Physics.RemoveBody(this);
}

/// <summary>A physical contact as seen by one side: its own collider and the other one.</summary>
public readonly struct Contact
{
    public Contact(BoxCollider self, BoxCollider other)
    {
        Self = self;
        Other = other;
    }

    public BoxCollider Self { get; }
    public BoxCollider Other { get; }
    public GameObject OtherObject => Other.GameObject;
}
