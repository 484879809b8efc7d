using System.Numerics;
using System.Runtime.CompilerServices;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EMaterial = Plankrise.Engine.Material;
using RMaterial = Raylib_cs.Material;

namespace Plankrise.Desktop;

/// <summary>
/// Draws the meshes the scene walk found in the view (the tower is tall and only a slice of it is on screen)
/// through the main camera with the lit shader. Opaque ones are sorted so that draws of one material and one mesh
/// follow each other: the material's uniforms are set once per run, and a run of copies goes out as one instanced
/// call (a draw call costs a software renderer about as much as filling a few thousand pixels, and a tower is
/// mostly copies of a few boards). See-through materials are drawn last, far to near, one by one. Faces turned
/// away from the camera are culled, which on a software renderer halves the triangles it sets up and fills.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private struct DrawItem
    {
        public EMaterial Material;
        public long Key;
        /// <summary>The placement mirrors the mesh, which turns its triangles round.</summary>
        public bool Mirrored;
        public MeshKind Mesh;
        /// <summary>Level of detail of a round mesh (<see cref="UnitMeshes.Level"/>).</summary>
        public int Detail;
        public float Depth;
        /// <summary>Raylib form (column vectors).</summary>
        public Matrix4x4 Transform;
    }

    // Cached delegates: sorting a span with them allocates nothing.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) => a.Key.CompareTo(b.Key);
    private static readonly Comparison<DrawItem> ClearOrder = static (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Vector3 EdgeGlow = new(1f, 0.82f, 0.35f);

    // Rlgl's names for the sides glCullFace drops.
    private const int CullFront = 0, CullBack = 1;

    private readonly UnitMeshes _meshes = new();
    private readonly MeshOutlines _outlines = new();
    private readonly LitShader? _shader;
    private RMaterial _material;
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _clear = new DrawItem[32];
    private Matrix4x4[] _copies = new Matrix4x4[64];
    private int _opaqueCount, _clearCount, _calls;
    private Culled _culled;

    private enum Culled { Front, Back, None }

    public MeshPass(GameLog log)
    {
        _shader = LitShader.Load();
        _material = LoadMaterialDefault();
        if (_shader != null) _material.Shader = _shader.Plain;
        else log.Warn("render: the lit shader did not compile; drawing flat colours");
    }

    /// <summary>Meshes drawn in the last frame (for the frame statistics).</summary>
    public int Drawn => _opaqueCount + _clearCount;

    /// <summary>Draw calls the last frame took for them.</summary>
    public int Calls => _calls;

    /// <summary>Draws the meshes the walk found; marks in <paramref name="edges"/>, when given, where they can show an edge.</summary>
    public void Draw(Scene scene, SceneWalk walk, in CameraView view, EdgeCells? edges = null)
    {
        Collect(walk, view);
        if (edges != null) MarkEdges(edges, view);

        var sky = scene.Render.Sky;
        _shader?.SetFrame(
            sunDirection: new Vector3(-0.45f, 0.8f, -0.4f),
            sunColor: new Vector3(0.62f, 0.59f, 0.53f),
            skyAmbient: Mix(ToVector(sky.Top), Vector3.One, 0.6f) * 0.56f,
            groundAmbient: Mix(ToVector(sky.Bottom), new Vector3(0.45f, 0.4f, 0.38f), 0.5f) * 0.55f,
            viewPosition: view.Position,
            hazeColor: ToVector(sky.Horizon),
            hazeRange: new Vector2(view.Far * 0.08f, view.Far * 0.6f));

        BeginView(view);
        // The projection's mirror turns every triangle round on screen, so the faces turned away from the camera are
        // the ones OpenGL takes for front faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _culled = Culled.Front;

        _calls = 0;
        _opaque.AsSpan(0, _opaqueCount).Sort(OpaqueOrder);
        // Opaque meshes cover what is behind them; blending would read every pixel back only to keep none of it.
        Rlgl.DisableColorBlend();
        DrawRun(_opaque, _opaqueCount, instancing: _shader is { CanInstance: true });
        Rlgl.EnableColorBlend();
        if (_clearCount > 0)
        {
            _clear.AsSpan(0, _clearCount).Sort(ClearOrder);
            Rlgl.DisableDepthMask();
            // Far to near matters more than calls here.
            DrawRun(_clear, _clearCount, instancing: false);
            Rlgl.EnableDepthMask();
        }

        // Raylib's own drawing expects the usual side culled.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        EndMode3D();

        // Let the materials of destroyed objects be collected.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_clear, 0, _clearCount);
    }

    private void DrawRun(DrawItem[] items, int count, bool instancing)
    {
        EMaterial? current = null;
        bool cutting = false;
        for (int i = 0; i < count;)
        {
            ref var item = ref items[i];
            if (!ReferenceEquals(item.Material, current))
            {
                current = item.Material;
                cutting = Apply(current);
            }
            // An object being cut open shows its inside through the cut, as a solid would.
            Cull(cutting ? Culled.None : item.Mirrored ? Culled.Back : Culled.Front);

            int copies = 1;
            if (instancing && !cutting)
                while (i + copies < count && SameRun(item, items[i + copies])) copies++;
            if (copies == 1)
            {
                DrawMesh(_meshes[item.Mesh, item.Detail], _material, item.Transform);
            }
            else
            {
                if (_copies.Length < copies) Array.Resize(ref _copies, Math.Max(copies, _copies.Length * 2));
                for (int k = 0; k < copies; k++) _copies[k] = items[i + k].Transform;
                var single = _material.Shader;
                _material.Shader = _shader!.SetInstancedMaterial(ToVector(current.Emission));
                fixed (Matrix4x4* placements = _copies) DrawMeshInstanced(_meshes[item.Mesh, item.Detail], _material, placements, copies);
                _material.Shader = single;
            }
            _calls++;
            i += copies;
        }
    }

    private static bool SameRun(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Material, b.Material) && a.Mesh == b.Mesh && a.Detail == b.Detail && a.Mirrored == b.Mirrored;

    private void Cull(Culled side)
    {
        if (side == _culled) return;
        if (side == Culled.None) Rlgl.DisableBackfaceCulling();
        else
        {
            if (_culled == Culled.None) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(side == Culled.Front ? CullFront : CullBack);
        }
        _culled = side;
    }

    /// <summary>Sets up the material's draws; true when the dissolve is cutting it.</summary>
    private bool Apply(EMaterial m)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Albedo.ToRaylib();
        if (_shader == null) return false;
        float cutoff = m.CutoffHeight;
        bool cutting = DissolveCut.IsCutting(cutoff);
        float height = DissolveCut.Height(cutoff, m.DissolveBottom, m.DissolveTop);
        var albedo = ToVector(m.Albedo);
        _material.Shader = _shader.SetMaterial(ToVector(m.Emission), height, cutting, Mix(albedo, EdgeGlow, 0.65f));
        return cutting;
    }

    /// <summary>Marks where the meshes of this frame can show an edge on the window.</summary>
    private void MarkEdges(EdgeCells edges, in CameraView view)
    {
        for (int list = 0; list < 2; list++)
        {
            var items = list == 0 ? _opaque : _clear;
            int count = list == 0 ? _opaqueCount : _clearCount;
            for (int i = 0; i < count; i++)
            {
                ref readonly var item = ref items[i];
                _outlines.Mark(edges, view, Matrix4x4.Transpose(item.Transform), item.Mesh, item.Detail,
                    DissolveCut.IsCutting(item.Material.CutoffHeight));
            }
        }
    }

    private void Collect(SceneWalk walk, in CameraView view)
    {
        _opaqueCount = _clearCount = 0;
        var meshes = walk.Meshes;
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly var m = ref meshes[i];
            var r = m.Renderer;
            var size = r.Size;
            var placement = Matrix4x4.CreateTranslation(r.Offset) * Matrix4x4.CreateScale(m.Scale)
                            * Matrix4x4.CreateFromQuaternion(m.Rotation) * Matrix4x4.CreateTranslation(m.Position);
            var sized = Matrix4x4.CreateScale(size) * placement;
            float depth = view.Depth(m.Centre);
            var world = m.Scale * size;
            // Pixels a unit covers at the mesh's distance (nearer than the near plane counts as on it).
            float pixelsPerUnit = view.FocalPixels / MathF.Max(depth, view.Near);
            if (r.Mesh == MeshKind.Capsule) AddCapsule(r.Material, world, sized, depth, pixelsPerUnit);
            else
            {
                float radius = 0.5f * MathF.Max(MathF.Abs(world.X), MathF.Max(MathF.Abs(world.Y), MathF.Abs(world.Z)));
                Add(r.Material, r.Mesh, sized, depth, UnitMeshes.Level(radius * pixelsPerUnit));
            }
        }
    }

    // A capsule keeps round ends however it is stretched: the ends are spheres as wide as the body, and the
    // straight part takes whatever height is left.
    private void AddCapsule(EMaterial material, Vector3 world, in Matrix4x4 sized, float depth, float pixelsPerUnit)
    {
        float height = MathF.Abs(world.Y);
        float radius = 0.5f * MathF.Min(MathF.Abs(world.X), MathF.Abs(world.Z));
        // The widest way round sets the outline's detail.
        int detail = UnitMeshes.Level(0.5f * MathF.Max(MathF.Abs(world.X), MathF.Abs(world.Z)) * pixelsPerUnit);
        float endScale = MathF.Min(1f, 2f * radius / height);
        float straight = 1f - endScale;
        float endCentre = 0.5f - endScale * 0.5f;
        if (straight > 1e-4f)
            Add(material, MeshKind.Capsule, Matrix4x4.CreateScale(1f, straight, 1f) * sized, depth, detail);
        var end = Matrix4x4.CreateScale(1f, endScale, 1f);
        Add(material, MeshKind.Sphere, end * Matrix4x4.CreateTranslation(0, endCentre, 0) * sized, depth, detail);
        Add(material, MeshKind.Sphere, end * Matrix4x4.CreateTranslation(0, -endCentre, 0) * sized, depth, detail);
    }

    private void Add(EMaterial material, MeshKind mesh, in Matrix4x4 numerics, float depth, int detail)
    {
        bool clear = material.Albedo.A < 0.995f;
        ref var list = ref clear ? ref _clear : ref _opaque;
        ref var count = ref clear ? ref _clearCount : ref _opaqueCount;
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        ref var item = ref list[count++];
        item.Material = material;
        item.Mirrored = numerics.GetDeterminant() < 0f;
        // Mirrored placements (rare) come last, so the culled side changes at most once; then materials are grouped
        // by identity (two sharing a hash bucket only cost an extra uniform update), then meshes.
        item.Mesh = mesh == MeshKind.Capsule ? MeshKind.Cylinder : mesh;
        item.Detail = detail;
        item.Key = ((item.Mirrored ? 1L : 0L) << 42) | ((long)(uint)RuntimeHelpers.GetHashCode(material) << 10) | ((long)detail << 8) | (long)item.Mesh;
        item.Depth = depth;
        item.Transform = Matrix4x4.Transpose(numerics);
    }

    /// <summary>Starts a 3D pass through <paramref name="view"/> (end it with EndMode3D).</summary>
    internal static void BeginView(in CameraView view)
    {
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
        BeginMode3D(camera);
        // Our own matrices, so the 3D pass and the labels drawn over it agree to the pixel (and x is mirrored).
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
    }

    private static Vector3 ToVector(Engine.Color c) => new(c.R, c.G, c.B);

    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        _meshes.Dispose();
        _shader?.Dispose();
    }
}
