using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Desktop;

/// <summary>
/// One pass over the scene's hierarchy per frame that gathers everything the drawing needs: the meshes that may be
/// on screen with their world placement, the world labels with their position, and the interface rectangles in
/// the canvas's drawing order. World placements are built from parent to child by <see cref="Placement.Child"/>, as the transform
/// builds its own; asking every transform for its world placement would walk all its parents again, which costs too
/// much on a tall tower.
/// </summary>
public sealed class SceneWalk
{
    /// <summary>A mesh and where it is.</summary>
    public struct PlacedMesh
    {
        public MeshRenderer Renderer;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        /// <summary>World centre of the mesh (its offset applied).</summary>
        public Vector3 Centre;
    }

    /// <summary>A blob shadow and the world position of its object.</summary>
    public struct PlacedShadow
    {
        public BlobShadow Shadow;
        public Vector3 Position;
    }

    /// <summary>A world label and where it is.</summary>
    public struct PlacedLabel
    {
        public WorldLabel Label;
        public Vector3 Position;
    }

    private PlacedMesh[] _meshes = new PlacedMesh[256];
    private PlacedLabel[] _labels = new PlacedLabel[16];
    private PlacedShadow[] _shadows = new PlacedShadow[8];
    private readonly List<UiRect> _interface = new();
    private CameraView _view;

    public int MeshCount { get; private set; }
    public int LabelCount { get; private set; }
    public int ShadowCount { get; private set; }

    /// <summary>Meshes left out because they are wholly outside the view.</summary>
    public int Skipped { get; private set; }

    public ReadOnlySpan<PlacedMesh> Meshes => new(_meshes, 0, MeshCount);
    public ReadOnlySpan<PlacedLabel> Labels => new(_labels, 0, LabelCount);
    public ReadOnlySpan<PlacedShadow> Shadows => new(_shadows, 0, ShadowCount);

    /// <summary>Interface rectangles of active objects in the canvas's drawing order (<see cref="UiCanvas.DrawOrder"/>).</summary>
    public IReadOnlyList<UiRect> Interface => _interface;

    public void Walk(Scene scene, in CameraView view)
    {
        // Drop last frame's references, so destroyed objects can be collected.
        Array.Clear(_meshes, 0, MeshCount);
        Array.Clear(_labels, 0, LabelCount);
        Array.Clear(_shadows, 0, ShadowCount);
        MeshCount = LabelCount = ShadowCount = Skipped = 0;
        _interface.Clear();
        _view = view;

        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Transform.Parent != null || go.IsDestroyed || !go.ActiveSelf) continue;
            Visit(go.Transform, Placement.Of(go.Transform));
        }
        // The canvas keeps its drawing order between changes of the interface's hierarchy.
        var order = scene.Canvas.DrawOrder();
        for (int i = 0; i < order.Count; i++) _interface.Add(order[i]);
    }

    private void Visit(Engine.Transform t, in Placement at)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true } r: AddMesh(r, at); break;
                case WorldLabel { Enabled: true } l: AddLabel(l, at.Position); break;
                case BlobShadow { Enabled: true } b: AddShadow(b, at.Position); break;
            }
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            Visit(child, at.Child(child));
        }
    }

    private void AddMesh(MeshRenderer r, in Placement at)
    {
        var world = at.Scale * r.Size;
        if (world.X == 0f || world.Y == 0f || world.Z == 0f) return;
        var centre = at.Point(r.Offset);
        if (!_view.MayBeVisible(centre, 0.5f * world.Length()))
        {
            Skipped++;
            return;
        }
        if (MeshCount == _meshes.Length) Array.Resize(ref _meshes, _meshes.Length * 2);
        ref var m = ref _meshes[MeshCount++];
        m.Renderer = r;
        m.Position = at.Position;
        m.Rotation = at.Rotation;
        m.Scale = at.Scale;
        m.Centre = centre;
    }

    private void AddShadow(BlobShadow b, Vector3 position)
    {
        if (ShadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        ref var p = ref _shadows[ShadowCount++];
        p.Shadow = b;
        p.Position = position;
    }

    private void AddLabel(WorldLabel l, Vector3 position)
    {
        if (LabelCount == _labels.Length) Array.Resize(ref _labels, _labels.Length * 2);
        ref var p = ref _labels[LabelCount++];
        p.Label = l;
        p.Position = position;
    }
}
