using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// Marks on the window's <see cref="EdgeCells"/> where a mesh can show an edge, from its shape: along a box's
/// twelve edges, along a cylinder's outline and rims, over the bounds of anything else and of whatever is small or
/// thin on screen. Parts behind the camera are left out, so a column reaching past it marks only what is in view.
/// </summary>
internal sealed class MeshOutlines
{
    // The corners of the unit meshes' bounds: every unit mesh lies within the cube of side one round its centre.
    private static readonly Vector3[] Corners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    };

    // A box's twelve edges as pairs of corners (they differ in one coordinate).
    private static readonly (int A, int B)[] BoxEdges =
    {
        (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    };

    private readonly Vector3[] _worldCorners = new Vector3[8];
    private readonly Vector2[] _screenCorners = new Vector2[8];

    /// <summary>
    /// Marks where a unit mesh of <paramref name="kind"/> placed by <paramref name="numerics"/> (System.Numerics form)
    /// can show an edge; <paramref name="detail"/> is its level of detail, and a mesh being cut open shows its inside
    /// along the cut.
    /// </summary>
    public void Mark(EdgeCells edges, in CameraView view, in Matrix4x4 numerics, MeshKind kind, int detail, bool cutting)
    {
        var toClip = numerics * view.ViewProjection;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < Corners.Length; k++)
        {
            var clip = Vector4.Transform(new Vector4(Corners[k], 1f), toClip);
            if (clip.W < view.Near)
            {
                MarkReachingBehind(edges, view, numerics, kind, detail, cutting);
                return;
            }
            var p = _screenCorners[k] = view.ClipToScreen(clip);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        // Whatever is small or thin on screen is marked whole: following its outline would mark about as much.
        bool outlined = x1 - x0 > OutlinedSpan && y1 - y0 > OutlinedSpan;
        if (outlined && !cutting)
        {
            // A box's edges are the only places it can show one: its faces are flat.
            if (kind == MeshKind.Box)
            {
                foreach (var (a, b) in BoxEdges) edges.MarkSegment(_screenCorners[a], _screenCorners[b]);
                return;
            }
            if (kind == MeshKind.Cylinder && MarkCylinder(edges, view, numerics, UnitMeshes.SlicesAt(MeshKind.Cylinder, detail)))
                return;
        }
        edges.MarkArea(x0, y0, x1, y1);
    }

    // How wide and tall on screen a mesh's bounds must be for its outline to be followed rather than its bounds
    // marked.
    private const float OutlinedSpan = 5f * EdgeCells.Size;

    /// <summary>
    /// Marks a mesh reaching behind the camera: a box's edges and a cylinder's outline in front of the near plane,
    /// or else the bounds of what of its bounds' edges lies in front of it.
    /// </summary>
    private void MarkReachingBehind(EdgeCells edges, in CameraView view, in Matrix4x4 numerics, MeshKind kind, int detail, bool cutting)
    {
        for (int k = 0; k < Corners.Length; k++) _worldCorners[k] = Vector3.Transform(Corners[k], numerics);
        if (!cutting)
        {
            if (kind == MeshKind.Box)
            {
                foreach (var (a, b) in BoxEdges) MarkWorldSegment(edges, view, _worldCorners[a], _worldCorners[b]);
                return;
            }
            if (kind == MeshKind.Cylinder && MarkCylinder(edges, view, numerics, UnitMeshes.SlicesAt(MeshKind.Cylinder, detail)))
                return;
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Include(in CameraView view, Vector3 world)
        {
            if (!view.WorldToScreen(world, out var p)) return;
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        foreach (var (ia, ib) in BoxEdges)
        {
            Vector3 a = _worldCorners[ia], b = _worldCorners[ib];
            if (!ClipToView(view, ref a, ref b)) continue;
            Include(view, a);
            Include(view, b);
        }
        edges.MarkArea(x0, y0, x1, y1);
    }

    /// <summary>
    /// Marks a cylinder's outline: the two lines along its side where it turns away from the camera, and its two
    /// rims (polygons of <paramref name="slices"/> sides, as the mesh is). False when the camera is inside it (the
    /// caller marks its bounds).
    /// </summary>
    private static bool MarkCylinder(EdgeCells edges, in CameraView view, in Matrix4x4 numerics, int slices)
    {
        // Which way round the side turns away is the same in the mesh's own frame as in the world (the side's
        // normal and the line to the camera change together under any placement), and there it is a circle of
        // radius one half round the y axis.
        if (!Matrix4x4.Invert(numerics, out var toLocal)) return false;
        var eye = Vector3.Transform(view.Position, toLocal);
        float reach = MathF.Sqrt(eye.X * eye.X + eye.Z * eye.Z);
        if (reach <= 0.5f) return false;
        float towards = MathF.Atan2(eye.Z, eye.X), away = MathF.Acos(0.5f / reach);
        // The mesh's side is a prism of the slices, whose outline lies inside the circle's by up to this share of
        // its radius.
        float inside = 1f - MathF.Cos(MathF.PI / slices);
        Span<Vector2> lines = stackalloc Vector2[4];
        Span<bool> shown = stackalloc bool[2];
        for (int side = 0; side < 2; side++)
        {
            float angle = towards + (side == 0 ? -away : away);
            var rim = new Vector3(0.5f * MathF.Cos(angle), 0f, 0.5f * MathF.Sin(angle));
            var bottom = Vector3.Transform(rim with { Y = -0.5f }, numerics);
            var top = Vector3.Transform(rim with { Y = 0.5f }, numerics);
            shown[side] = ClipToView(view, ref bottom, ref top)
                          && view.WorldToScreen(bottom, out lines[2 * side]) && view.WorldToScreen(top, out lines[2 * side + 1]);
        }
        if (!shown[0] || !shown[1]) return false;
        // Half the width between the two lines is about the radius on screen.
        float radius = 0.25f * Vector2.Distance(lines[0] + lines[1], lines[2] + lines[3]);
        edges.MarkSegment(lines[0], lines[1], inside * radius);
        edges.MarkSegment(lines[2], lines[3], inside * radius);
        // The rims are the mesh's own polygons.
        for (int end = -1; end <= 1; end += 2)
        {
            var previous = Vector3.Transform(new Vector3(0.5f, 0.5f * end, 0f), numerics);
            for (int k = 1; k <= slices; k++)
            {
                float angle = k * MathF.Tau / slices;
                var next = Vector3.Transform(new Vector3(0.5f * MathF.Cos(angle), 0.5f * end, 0.5f * MathF.Sin(angle)), numerics);
                MarkWorldSegment(edges, view, previous, next);
                previous = next;
            }
        }
        return true;
    }

    /// <summary>Marks the part of a world segment in front of the camera.</summary>
    private static void MarkWorldSegment(EdgeCells edges, in CameraView view, Vector3 a, Vector3 b)
    {
        if (ClipToView(view, ref a, ref b) && view.WorldToScreen(a, out var pa) && view.WorldToScreen(b, out var pb))
            edges.MarkSegment(pa, pb);
    }

    /// <summary>Cuts a world segment to its part in front of the camera's near plane; false when none is.</summary>
    private static bool ClipToView(in CameraView view, ref Vector3 a, ref Vector3 b)
    {
        float da = view.Depth(a) - view.Near, db = view.Depth(b) - view.Near;
        if (da < 0f && db < 0f) return false;
        if (da < 0f) a = Vector3.Lerp(a, b, da / (da - db));
        else if (db < 0f) b = Vector3.Lerp(b, a, db / (db - da));
        return true;
    }
}
