using System.Numerics;
using System.Runtime.CompilerServices;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EMaterial = Plankrise.Engine.Material;
using RMaterial = Raylib_cs.Material;

namespace Plankrise.Desktop;

/// <summary>
/// Draws the meshes the scene walk found near the view (the tower is tall and only a slice of it is on screen)
/// through the main camera with the lit shader. They are sorted so that draws of one material and one mesh follow
/// each other and the material's uniforms are set once per run. See-through materials are drawn last, far to near.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private struct DrawItem
    {
        public EMaterial Material;
        public int Key;
        public MeshKind Mesh;
        public float Depth;
        /// <summary>Raylib form (column vectors).</summary>
        public Matrix4x4 Transform;
    }

    // Cached delegates: sorting a span with them allocates nothing.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) => a.Key.CompareTo(b.Key);
    private static readonly Comparison<DrawItem> ClearOrder = static (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Vector3 EdgeGlow = new(1f, 0.82f, 0.35f);

    private readonly UnitMeshes _meshes = new();
    private readonly LitShader? _shader;
    private RMaterial _material;
    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _clear = new DrawItem[32];
    private int _opaqueCount, _clearCount;

    public MeshPass(GameLog log)
    {
        _shader = LitShader.Load();
        _material = LoadMaterialDefault();
        if (_shader != null) _material.Shader = _shader.Shader;
        else log.Warn("render: the lit shader did not compile; drawing flat colours");
    }

    /// <summary>Draw calls of the last frame (for the frame statistics).</summary>
    public int Drawn => _opaqueCount + _clearCount;

    public void Draw(Scene scene, SceneWalk walk, in CameraView view)
    {
        Collect(walk, view);

        var sky = scene.Render.Sky;
        _shader?.SetFrame(
            sunDirection: new Vector3(-0.45f, 0.8f, -0.4f),
            sunColor: new Vector3(0.62f, 0.59f, 0.53f),
            skyAmbient: Mix(ToVector(sky.Top), Vector3.One, 0.6f) * 0.56f,
            groundAmbient: Mix(ToVector(sky.Bottom), new Vector3(0.45f, 0.4f, 0.38f), 0.5f) * 0.55f,
            viewPosition: view.Position,
            hazeColor: ToVector(sky.Horizon),
            hazeRange: new Vector2(view.Far * 0.08f, view.Far * 0.6f));

        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
        BeginMode3D(camera);
        // Our own matrices, so the 3D pass and the labels drawn over it agree to the pixel (and x is mirrored).
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        // The mirror turns every triangle round; culling would remove the faces we want.
        Rlgl.DisableBackfaceCulling();

        _opaque.AsSpan(0, _opaqueCount).Sort(OpaqueOrder);
        DrawRun(_opaque, _opaqueCount);
        if (_clearCount > 0)
        {
            _clear.AsSpan(0, _clearCount).Sort(ClearOrder);
            Rlgl.DisableDepthMask();
            DrawRun(_clear, _clearCount);
            Rlgl.EnableDepthMask();
        }

        Rlgl.EnableBackfaceCulling();
        EndMode3D();

        // Let the materials of destroyed objects be collected.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_clear, 0, _clearCount);
    }

    private void DrawRun(DrawItem[] items, int count)
    {
        EMaterial? current = null;
        for (int i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            if (!ReferenceEquals(item.Material, current))
            {
                current = item.Material;
                Apply(current);
            }
            DrawMesh(_meshes[item.Mesh], _material, item.Transform);
        }
    }

    private void Apply(EMaterial m)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Albedo.ToRaylib();
        if (_shader == null) return;
        float cutoff = m.CutoffHeight;
        bool cutting = DissolveCut.IsCutting(cutoff);
        float height = DissolveCut.Height(cutoff, m.DissolveBottom, m.DissolveTop);
        var albedo = ToVector(m.Albedo);
        _shader.SetMaterial(ToVector(m.Emission), height, cutting, Mix(albedo, EdgeGlow, 0.65f));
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
            if (r.Mesh == MeshKind.Capsule) AddCapsule(r.Material, m.Scale * size, sized, depth);
            else Add(r.Material, r.Mesh, _meshes.Base(r.Mesh) * sized, depth);
        }
    }

    // A capsule keeps round ends however it is stretched: the ends are spheres as wide as the body, and the
    // straight part takes whatever height is left.
    private void AddCapsule(EMaterial material, Vector3 world, in Matrix4x4 sized, float depth)
    {
        float height = MathF.Abs(world.Y);
        float radius = 0.5f * MathF.Min(MathF.Abs(world.X), MathF.Abs(world.Z));
        float endScale = MathF.Min(1f, 2f * radius / height);
        float straight = 1f - endScale;
        float endCentre = 0.5f - endScale * 0.5f;
        if (straight > 1e-4f)
            Add(material, MeshKind.Capsule, _meshes.Base(MeshKind.Cylinder) * Matrix4x4.CreateScale(1f, straight, 1f) * sized, depth);
        var end = Matrix4x4.CreateScale(1f, endScale, 1f);
        Add(material, MeshKind.Sphere, end * Matrix4x4.CreateTranslation(0, endCentre, 0) * sized, depth);
        Add(material, MeshKind.Sphere, end * Matrix4x4.CreateTranslation(0, -endCentre, 0) * sized, depth);
    }

    private void Add(EMaterial material, MeshKind mesh, in Matrix4x4 numerics, float depth)
    {
        bool clear = material.Albedo.A < 0.995f;
        ref var list = ref clear ? ref _clear : ref _opaque;
        ref var count = ref clear ? ref _clearCount : ref _opaqueCount;
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        ref var item = ref list[count++];
        item.Material = material;
        // Materials are grouped by identity; two sharing a hash bucket only cost an extra uniform update.
        item.Key = (RuntimeHelpers.GetHashCode(material) & 0x0FFFFFFF) * 8 + (int)mesh;
        item.Mesh = mesh == MeshKind.Capsule ? MeshKind.Cylinder : mesh;
        item.Depth = depth;
        item.Transform = Matrix4x4.Transpose(numerics);
    }

    private static Vector3 ToVector(Engine.Color c) => new(c.R, c.G, c.B);

    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        _meshes.Dispose();
        _shader?.Dispose();
    }
}
