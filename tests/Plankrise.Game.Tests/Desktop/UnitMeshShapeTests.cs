using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// The round meshes are built by hand. Faces turned away from the camera are culled, so a triangle wound the wrong
/// way is a hole in the picture, and a normal pointing in lights a face as if from behind.
/// </summary>
public class UnitMeshShapeTests
{
    /// <summary>Every round mesh at every level of detail, as "kind level".</summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var kind in new[] { "sphere", "cylinder", "cone" })
                for (int level = 0; level < UnitMeshes.Levels; level++) data.Add($"{kind} {level}");
            return data;
        }
    }

    private static UnitMeshes.Shape Build(string kindAndLevel)
    {
        var parts = kindAndLevel.Split(' ');
        var kind = parts[0] switch { "sphere" => MeshKind.Sphere, "cylinder" => MeshKind.Cylinder, _ => MeshKind.Cone };
        return UnitMeshes.Build(kind, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_round_mesh_small_on_screen_is_drawn_coarser_with_its_outline_within_a_pixel_of_the_circle()
    {
        int previous = 0;
        for (float pixels = 2000f; pixels >= 0.5f; pixels /= 1.05f)
        {
            int level = UnitMeshes.Level(pixels);
            Assert.True(level >= 0 && level < UnitMeshes.Levels);
            // Smaller on screen never gets a finer mesh.
            Assert.True(level >= previous, $"{pixels} px: level {level} after {previous}");
            previous = level;
            foreach (var kind in new[] { MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Cone })
            {
                // How far the polygon's edges fall inside the circle, at the coarser levels (the full mesh is as before).
                float shortBy = pixels * (1f - MathF.Cos(MathF.PI / UnitMeshes.SlicesAt(kind, level)));
                if (level > 0) Assert.True(shortBy <= 0.7f, $"{kind} of {pixels:F1} px at level {level}: {shortBy:F2} px short");
            }
        }
        Assert.Equal(0, UnitMeshes.Level(400f));
        Assert.Equal(UnitMeshes.Levels - 1, UnitMeshes.Level(3f));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Fills_the_unit_cube_centred_on_the_origin(string kind)
    {
        var s = Build(kind);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in s.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Round sides are polygons inside the circle, so they fall a hair short where no vertex sits on the axis.
        AssertClose(new Vector3(-0.5f), min, 0.01f);
        AssertClose(new Vector3(0.5f), max, 0.01f);
        Assert.True(s.Positions.Count <= ushort.MaxValue + 1);
        Assert.All(s.Indices, i => Assert.True(i < s.Positions.Count));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_triangle_faces_outwards_and_agrees_with_its_vertex_normals(string kind)
    {
        var s = Build(kind);
        Assert.True(s.Indices.Count >= 3 * 16 && s.Indices.Count % 3 == 0);
        for (int t = 0; t < s.Indices.Count; t += 3)
        {
            int a = s.Indices[t], b = s.Indices[t + 1], c = s.Indices[t + 2];
            var pa = s.Positions[a];
            var face = Vector3.Cross(s.Positions[b] - pa, s.Positions[c] - pa);
            Assert.True(face.LengthSquared() > 0f, $"{kind}: triangle {t / 3} has no area");
            // Every shape is convex around the origin: outward faces look away from it.
            var centroid = (pa + s.Positions[b] + s.Positions[c]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind}: triangle {t / 3} at {centroid} faces in");
            foreach (int v in new[] { a, b, c })
            {
                Assert.Equal(1f, s.Normals[v].Length(), 3);
                Assert.True(Vector3.Dot(s.Normals[v], face) > 0f, $"{kind}: the normal at {s.Positions[v]} disagrees with its face");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_surface_is_closed_with_every_edge_met_once_the_other_way(string kind)
    {
        var s = Build(kind);
        // Seams and poles repeat a position under several indices, so edges are matched by where they lie.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        Vector3 Key(int i) => new(MathF.Round(s.Positions[i].X, 4), MathF.Round(s.Positions[i].Y, 4), MathF.Round(s.Positions[i].Z, 4));
        for (int t = 0; t < s.Indices.Count; t += 3)
        for (int k = 0; k < 3; k++)
        {
            var edge = (Key(s.Indices[t + k]), Key(s.Indices[t + (k + 1) % 3]));
            edges[edge] = edges.GetValueOrDefault(edge) + 1;
        }
        foreach (var ((from, to), count) in edges)
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{kind}: edge {from} to {to} is used {count} times one way and {edges.GetValueOrDefault((to, from))} the other");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        var off = Vector3.Abs(expected - actual);
        Assert.True(off.X <= tolerance && off.Y <= tolerance && off.Z <= tolerance, $"expected {expected}, got {actual}");
    }
}
