using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// One mesh of each kind, uploaded once and shared by every object: each fills a unit cube centred on the origin
/// (a plane is one unit square facing up). The capsule is drawn from the cylinder and the sphere, see <see cref="MeshPass"/>.
/// </summary>
internal sealed class UnitMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[6];
    // Raylib builds cylinders and cones standing on y = 0; this lowers them to be centred like the rest.
    private readonly Matrix4x4[] _base = new Matrix4x4[6];

    public UnitMeshes()
    {
        _meshes[(int)MeshKind.Box] = GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshKind.Sphere] = GenMeshSphere(0.5f, 14, 22);
        _meshes[(int)MeshKind.Cylinder] = GenMeshCylinder(0.5f, 1f, 24);
        _meshes[(int)MeshKind.Capsule] = _meshes[(int)MeshKind.Cylinder];
        _meshes[(int)MeshKind.Cone] = GenMeshCone(0.5f, 1f, 24);
        _meshes[(int)MeshKind.Plane] = GenMeshPlane(1f, 1f, 1, 1);
        for (int i = 0; i < _base.Length; i++) _base[i] = Matrix4x4.Identity;
        _base[(int)MeshKind.Cylinder] = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        _base[(int)MeshKind.Capsule] = _base[(int)MeshKind.Cylinder];
        _base[(int)MeshKind.Cone] = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    }

    public Mesh this[MeshKind kind] => _meshes[(int)kind];

    /// <summary>The placement that centres the raw mesh in its unit cube (System.Numerics form).</summary>
    public Matrix4x4 Base(MeshKind kind) => _base[(int)kind];

    public void Dispose()
    {
        UnloadMesh(_meshes[(int)MeshKind.Box]);
        UnloadMesh(_meshes[(int)MeshKind.Sphere]);
        UnloadMesh(_meshes[(int)MeshKind.Cylinder]);
        UnloadMesh(_meshes[(int)MeshKind.Cone]);
        UnloadMesh(_meshes[(int)MeshKind.Plane]);
    }
}
