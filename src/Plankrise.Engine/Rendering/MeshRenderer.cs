using System.Numerics;

namespace Plankrise.Engine;

/// <summary>The basic mesh shapes the host can draw; each is unit-sized (1 across) before the object's scale.</summary>
public enum MeshKind { Box, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>Draws one mesh with one material at its object's placement.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Mesh { get; set; } = MeshKind.Box;
    // Made only for a renderer that is drawn before the content gives it a material of its own.
    public Material Material { get => _material ??= new("default", Color.White); set => _material = value; }
    private Material? _material;

    /// <summary>Offset and size of the mesh in the object's local frame, before the object's scale.</summary>
    public Vector3 Offset { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
