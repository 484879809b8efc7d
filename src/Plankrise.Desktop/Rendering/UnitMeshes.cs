using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// One mesh of each kind, uploaded once and shared by every object: each fills a unit cube centred on the origin
/// (a plane is one unit square facing up). The capsule is drawn from the cylinder and the sphere, see <see cref="MeshPass"/>.
/// The round meshes are built here with shared, indexed vertices: Raylib's own generators repeat every vertex for
/// each triangle that uses it, and lighting per vertex then runs the same sums five or six times over.
/// </summary>
internal sealed class UnitMeshes : IDisposable
{
    public const int SphereRings = 14, SphereSlices = 22, RoundSlices = 24;
    // Lit per vertex, a column's rim light and haze change along its height, so the sides are cut into a few bands;
    // more change nothing that shows (screenshots of play match per-pixel lighting to a fifth of a level on
    // average) and every triangle costs a software renderer. The flat ends stay plain fans.
    public const int SideStacks = 4, CapRings = 1;

    /// <summary>
    /// How finely the round meshes are cut at each level of detail: bands and slices of the sphere, slices and side
    /// bands of the cylinder and the cone. Level 0 is the full mesh; the others are for meshes small on screen. A
    /// sphere's bands are even in number, so one runs round its widest part.
    /// </summary>
    private static readonly (int Rings, int Slices)[] SphereLevels = { (SphereRings, SphereSlices), (10, 16), (8, 12), (6, 8) };
    private static readonly (int Slices, int Stacks)[] RoundLevels = { (RoundSlices, SideStacks), (16, 3), (12, 2), (8, 1) };

    /// <summary>Levels of detail of the round meshes.</summary>
    public const int Levels = 4;

    private readonly Mesh[] _meshes = new Mesh[6];
    private readonly Mesh[] _spheres = new Mesh[Levels], _cylinders = new Mesh[Levels], _cones = new Mesh[Levels];

    public UnitMeshes()
    {
        for (int level = 0; level < Levels; level++)
        {
            _spheres[level] = Upload(Build(MeshKind.Sphere, level));
            _cylinders[level] = Upload(Build(MeshKind.Cylinder, level));
            _cones[level] = Upload(Build(MeshKind.Cone, level));
        }
        _meshes[(int)MeshKind.Box] = GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshKind.Sphere] = _spheres[0];
        _meshes[(int)MeshKind.Cylinder] = _cylinders[0];
        _meshes[(int)MeshKind.Capsule] = _cylinders[0];
        _meshes[(int)MeshKind.Cone] = _cones[0];
        _meshes[(int)MeshKind.Plane] = GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>A round mesh (sphere, cylinder or cone) at a level of detail, before it is uploaded.</summary>
    public static Shape Build(MeshKind kind, int level) => kind switch
    {
        MeshKind.Sphere => Sphere(SphereLevels[level].Rings, SphereLevels[level].Slices),
        MeshKind.Cylinder => Cylinder(RoundLevels[level].Slices, RoundLevels[level].Stacks, CapRings),
        MeshKind.Cone => Cone(RoundLevels[level].Slices, RoundLevels[level].Stacks, CapRings),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "only the round meshes are built here"),
    };

    /// <summary>Slices round a round mesh at a level of detail.</summary>
    public static int SlicesAt(MeshKind kind, int level) => kind == MeshKind.Sphere ? SphereLevels[level].Slices : RoundLevels[level].Slices;

    /// <summary>The full mesh of a kind.</summary>
    public Mesh this[MeshKind kind] => _meshes[(int)kind];

    /// <summary>The mesh of a kind at a level of detail (<see cref="Level"/>); boxes and planes have only the one.</summary>
    public Mesh this[MeshKind kind, int level] => kind switch
    {
        MeshKind.Sphere => _spheres[level],
        MeshKind.Cylinder or MeshKind.Capsule => _cylinders[level],
        MeshKind.Cone => _cones[level],
        _ => _meshes[(int)kind],
    };

    /// <summary>
    /// The level of detail for a round mesh whose radius covers <paramref name="pixels"/> on screen: the coarsest
    /// whose outline stays within about two thirds of a pixel of the true circle (a slice of n cuts a circle of
    /// radius r short by r (1 - cos(pi / n))). A sphere as small as an eye needs an eighth of the full mesh's
    /// triangles, and every triangle costs a software renderer.
    /// </summary>
    public static int Level(float pixels) => pixels >= 36f ? 0 : pixels >= 20f ? 1 : pixels >= 9f ? 2 : 3;

    /// <summary>Vertices, normals and triangles of a mesh before it is uploaded; triangles face out, counter-clockwise.</summary>
    public sealed class Shape
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> TexCoords = new();
        public readonly List<ushort> Indices = new();

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            Positions.Add(position);
            Normals.Add(normal);
            TexCoords.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>Adds a triangle wound to face along its vertices' normals; slivers of no area are left out.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            if (face.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f) (b, c) = (c, b);
            Indices.Add((ushort)a);
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
        }

        /// <summary>Two triangles over four corners in order round the quad.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
    }

    /// <summary>A sphere of radius one half: <paramref name="rings"/> bands from pole to pole.</summary>
    public static Shape Sphere(int rings, int slices)
    {
        var s = new Shape();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                s.Vertex(n * 0.5f, n, new Vector2((float)j / slices, (float)i / rings));
            }
        }
        for (int i = 0; i < rings; i++)
        for (int j = 0; j < slices; j++)
        {
            int a = i * (slices + 1) + j, b = a + slices + 1;
            s.Quad(a, b, b + 1, a + 1);
        }
        return s;
    }

    /// <summary>A cylinder of radius one half from y = -0.5 to 0.5, with flat ends.</summary>
    public static Shape Cylinder(int slices, int stacks, int capRings)
    {
        var s = new Shape();
        Side(s, slices, stacks, 0.5f, 0.5f, Vector3.Zero);
        Cap(s, slices, capRings, 0.5f, -0.5f, -1f);
        Cap(s, slices, capRings, 0.5f, 0.5f, 1f);
        return s;
    }

    /// <summary>A cone with a base of radius one half at y = -0.5 and its point at y = 0.5.</summary>
    public static Shape Cone(int slices, int stacks, int capRings)
    {
        var s = new Shape();
        Side(s, slices, stacks, 0.5f, 0f, new Vector3(1f, 0.5f, 1f));
        Cap(s, slices, capRings, 0.5f, -0.5f, -1f);
        return s;
    }

    // The round side from radius `bottom` at y = -0.5 to `top` at y = 0.5. A straight side has level normals; a
    // cone's lean up by its slope (`slant` scales the level part and gives the upward part).
    private static void Side(Shape s, int slices, int stacks, float bottom, float top, Vector3 slant)
    {
        int first = s.Positions.Count;
        for (int i = 0; i <= stacks; i++)
        {
            float t = (float)i / stacks;
            float radius = bottom + (top - bottom) * t;
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                var level = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
                var n = slant == Vector3.Zero ? level : Vector3.Normalize(new Vector3(level.X * slant.X, slant.Y, level.Z * slant.Z));
                s.Vertex(new Vector3(level.X * radius, t - 0.5f, level.Z * radius), n, new Vector2((float)j / slices, t));
            }
        }
        for (int i = 0; i < stacks; i++)
        for (int j = 0; j < slices; j++)
        {
            int a = first + i * (slices + 1) + j, b = a + slices + 1;
            s.Quad(a, a + 1, b + 1, b);
        }
    }

    private static void Cap(Shape s, int slices, int rings, float radius, float y, float facing)
    {
        var n = new Vector3(0f, facing, 0f);
        int centre = s.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = s.Positions.Count;
        for (int i = 1; i <= rings; i++)
        {
            float r = radius * i / rings;
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                float c = MathF.Cos(theta), sn = MathF.Sin(theta);
                s.Vertex(new Vector3(c * r, y, sn * r), n, new Vector2(0.5f + 0.5f * c * i / rings, 0.5f + 0.5f * sn * i / rings));
            }
        }
        for (int j = 0; j < slices; j++) s.Triangle(centre, first + j, first + j + 1);
        for (int i = 1; i < rings; i++)
        for (int j = 0; j < slices; j++)
        {
            int a = first + (i - 1) * (slices + 1) + j, b = a + slices + 1;
            s.Quad(a, a + 1, b + 1, b);
        }
    }

    private static unsafe Mesh Upload(Shape s)
    {
        var mesh = new Mesh(s.Positions.Count, s.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < s.Positions.Count; i++)
        {
            positions[i] = s.Positions[i];
            normals[i] = s.Normals[i];
            uv[i] = s.TexCoords[i];
        }
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < s.Indices.Count; i++) indices[i] = s.Indices[i];
        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        UnloadMesh(_meshes[(int)MeshKind.Box]);
        UnloadMesh(_meshes[(int)MeshKind.Plane]);
        for (int level = 0; level < Levels; level++)
        {
            UnloadMesh(_spheres[level]);
            UnloadMesh(_cylinders[level]);
            UnloadMesh(_cones[level]);
        }
    }
}
