/*
 * Checks what SceneWalk gathers from a scene against what the scene's own objects say. Each test
 * builds a small Scene by hand, walks it once with the shared View and reads the walk's results.
 * Placements are compared with the Transform properties, omissions with a known set of objects,
 * and interface order with Canvas.DrawOrder.
 */
using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Desktop;

public class SceneWalkTests
{
    /// <summary>
    /// The camera stands 20 units behind the origin and looks along +Z, so an object left at the
    /// origin is in front of it.
    /// </summary>
    private static readonly CameraView View =
        new(new Vector3(0, 2, -20), MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY), 60f, 0.3f, 500f, 540f, 960f);

    [Fact]
    public void World_placements_built_down_the_hierarchy_match_the_transforms_own()
    {
        var scene = new Scene();
        var root = scene.CreateObject("Root");
        root.Transform.Position = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0, 30, 10));
        // Uneven scales and rotations on more than one level make the order of combination matter:
        // a walk that multiplied parent and child the wrong way round would land elsewhere.
        root.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        var mid = scene.CreateObject("Mid", root.Transform);
        mid.Transform.LocalPosition = new Vector3(0.5f, 1, -1);
        mid.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(20, 0, 45));
        mid.Transform.LocalScale = new Vector3(1, 3, 1);
        var leaf = scene.CreateObject("Leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(-1, 0.25f, 2);
        leaf.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        var mesh = leaf.AddComponent<MeshRenderer>();
        // The offset is in the leaf's own space, so the expected centre goes through
        // TransformPoint and differs from the leaf's position.
        mesh.Offset = new Vector3(0, 0.5f, 0);
        var label = leaf.AddComponent<WorldLabel>();
        label.Text = "Lv 3";

        var walk = new SceneWalk();
        walk.Walk(scene, View);

        var placed = Assert.Single(walk.Meshes.ToArray());
        var t = leaf.Transform;
        AssertClose(t.Position, placed.Position);
        AssertClose(t.LossyScale, placed.Scale);
        AssertClose(t.TransformPoint(mesh.Offset), placed.Centre);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(t.Rotation, placed.Rotation)) > 0.99999f);
        var placedLabel = Assert.Single(walk.Labels.ToArray());
        Assert.Same(label, placedLabel.Label);
        AssertClose(t.Position, placedLabel.Position);
    }

    [Fact]
    public void Hidden_destroyed_and_disabled_things_are_left_out_and_far_meshes_are_counted_as_skipped()
    {
        var scene = new Scene();
        scene.CreateObject("Shown").AddComponent<MeshRenderer>();
        var hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        scene.CreateObject("UnderHidden", hidden.Transform).AddComponent<MeshRenderer>();
        scene.CreateObject("Gone").AddComponent<MeshRenderer>();
        scene.Destroy(scene.FindByName("Gone")!);
        scene.CreateObject("Off").AddComponent<MeshRenderer>().Enabled = false;
        scene.CreateObject("Flat").AddComponent<MeshRenderer>().Size = new Vector3(1, 0, 1);
        var far = scene.CreateObject("FarUp");
        // This is 398 units above the camera and only 20 ahead, about 87 degrees up, so it falls
        // outside the view.
        far.Transform.Position = new Vector3(0, 400, 0);
        far.AddComponent<MeshRenderer>();

        var walk = new SceneWalk();
        walk.Walk(scene, View);

        var placed = Assert.Single(walk.Meshes.ToArray());
        Assert.Equal("Shown", placed.Renderer.GameObject.Name);
        // Five renderers are left out but only one is counted: hidden, destroyed, disabled and
        // zero-height ones do not add to Skipped.
        Assert.Equal(1, walk.Skipped);
    }

    [Fact]
    public void Interface_rectangles_come_in_the_canvas_own_drawing_order()
    {
        var scene = new Scene();
        GameObject Rect(string name, GameObject? parent = null)
        {
            var go = scene.CreateObject(name, parent?.Transform);
            go.AddComponent<UiRect>();
            return go;
        }
        var panel = Rect("Panel");
        Rect("Title", panel);
        var row = Rect("Row", panel);
        Rect("A", row);
        Rect("B", row);
        var hiddenPanel = Rect("Hidden");
        Rect("UnderHidden", hiddenPanel);
        hiddenPanel.SetActive(false);
        // A parent without a rectangle does not cut off its children: UnderPlain is still expected
        // in the order.
        var plain = scene.CreateObject("NoRect");
        Rect("UnderPlain", plain);
        Rect("Last");
        Rect("Gone", row);
        scene.Destroy(scene.FindByName("Gone")!);

        var walk = new SceneWalk();
        walk.Walk(scene, View);

        var expected = scene.Canvas.DrawOrder().Select(r => r.GameObject.Name).ToArray();
        // The canvas order is first pinned to a written list, parents before children and siblings
        // as created. Without this the comparison below would also pass if both sides were wrong
        // in the same way.
        Assert.Equal(new[] { "Panel", "Title", "Row", "A", "B", "UnderPlain", "Last" }, expected);
        Assert.Equal(expected, walk.Interface.Select(r => r.GameObject.Name).ToArray());
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The tolerance is an absolute distance, which suits the small coordinates used here.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
