using System.Numerics;

namespace Plankrise.Engine;

/// <summary>
/// A world placement: position, rotation and scale. The one rule by which a child's placement follows from its
/// parent's: <see cref="Transform"/>, the physics world and the host's drawing all compose through <see cref="Child"/>,
/// so a collider, a mesh and a transform's own world position never disagree by so much as a rounding.
/// </summary>
public readonly struct Placement
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public readonly Vector3 Scale;

    public Placement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>The placement of a root transform: its local values.</summary>
    public static Placement Of(Transform root) => new(root.LocalPosition, root.LocalRotation, root.LocalScale);

    /// <summary>The placement of <paramref name="child"/>, whose parent has this placement.</summary>
    public Placement Child(Transform child) => new(
        Point(child.LocalPosition),
        Quaternion.Normalize(Rotation * child.LocalRotation),
        Scale * child.LocalScale);

    /// <summary>A point of this placement's frame in world coordinates.</summary>
    public Vector3 Point(Vector3 local) => Position + Vector3.Transform(Scale * local, Rotation);
}
