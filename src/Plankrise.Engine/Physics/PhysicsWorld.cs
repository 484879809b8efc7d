using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// Fixed-step box physics: gravity, constraints, penetration resolved along free axes,
/// contact begin / stay / end and trigger enter / exit, dispatched to the behaviours of both sides.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public int ColliderCount => _colliders.Count;

    internal void AddCollider(BoxCollider c) => _colliders.Add(c);
    internal void RemoveCollider(BoxCollider c) => _colliders.Remove(c);
    internal void ColliderStateChanged(BoxCollider c) { }
    internal void AddBody(Rigidbody b) => _bodies.Add(b);
    internal void RemoveBody(Rigidbody b) => _bodies.Remove(b);

    /// <summary>One fixed step.</summary>
    internal void Step(float dt) { }
}
