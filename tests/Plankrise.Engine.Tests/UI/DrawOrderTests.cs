using System.Numerics;

namespace Plankrise.Engine.Tests.UI;

/// <summary>The canvas keeps its drawing order between changes of the hierarchy; every change must reach it.</summary>
public class DrawOrderTests
{
    /// <summary>The order as a walk over every object of the scene gives it.</summary>
    private static List<UiRect> WalkEverything(Scene scene)
    {
        var order = new List<UiRect>();
        void Collect(GameObject go)
        {
            if (!go.ActiveSelf || go.IsDestroyed) return;
            if (UiCanvas.DrawnRect(go) is { } r) order.Add(r);
            foreach (var child in go.Transform.Children) Collect(child.GameObject);
        }
        foreach (var go in scene.Objects)
            if (go.Transform.Parent == null && !go.IsDestroyed) Collect(go);
        return order;
    }

    [Fact]
    public void The_kept_order_matches_a_walk_of_the_whole_scene_through_many_changes()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene, 540, 960);
        var random = new SeededRandom(7);
        var objects = new List<GameObject>();
        for (int step = 0; step < 600; step++)
        {
            var live = objects.FindAll(o => !o.IsDestroyed);
            GameObject? Pick() => live.Count == 0 ? null : live[random.Range(0, live.Count)];
            switch (random.Range(0, 7))
            {
                case 0: objects.Add(scene.CreateObject("o" + step, random.Range(0, 2) == 0 ? null : Pick()?.Transform)); break;
                case 1: Pick()?.AddComponent<UiRect>(); break;
                case 2: if (Pick() is { } shown) shown.SetActive(!shown.ActiveSelf); break;
                case 3:
                    if (Pick() is { } child)
                    {
                        var parent = random.Range(0, 3) == 0 ? null : Pick();
                        if (parent == null || !parent.Transform.IsAtOrBelow(child.Transform)) child.Transform.SetParent(parent?.Transform);
                    }
                    break;
                case 4: if (random.Range(0, 3) == 0 && Pick() is { } gone) scene.Destroy(gone); break;
                case 5: host.Frame(); break;
                default: scene.CreateObject("bare" + step); break;
            }
            Assert.Equal(WalkEverything(scene), scene.Canvas.DrawOrder());
        }
        Assert.True(scene.Canvas.DrawOrder().Count > 5, "the run built an interface worth checking");
    }

    [Fact]
    public void A_press_lands_on_the_topmost_element_after_the_hierarchy_changes()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene, 540, 960);
        var presses = new List<string>();
        UiButton Button(string name, Transform? parent)
        {
            var go = scene.CreateObject(name, parent);
            var r = go.AddComponent<UiRect>();
            r.SizeDelta = new Vector2(300, 150);
            var b = go.AddComponent<UiButton>();
            b.Bind(() => presses.Add(name));
            return b;
        }
        var centre = new Vector2(540, 960);
        var under = Button("under", null);
        var panel = scene.CreateObject("panel");
        panel.AddComponent<UiRect>().SizeDelta = new Vector2(1080, 1920);
        host.Frame();
        Assert.Same(under, scene.Canvas.PressAt(centre));

        // A button made later on a panel made later lies over it; hidden, it lets the press through again.
        var over = Button("over", panel.Transform);
        Assert.Same(over, scene.Canvas.PressAt(centre));
        panel.SetActive(false);
        Assert.Same(under, scene.Canvas.PressAt(centre));
        panel.SetActive(true);

        // Moved under the first button's object it is drawn after it, still on top; as a root again it comes after
        // the panel; with the first button hung under it, that one is drawn last and takes the press.
        over.Transform.SetParent(under.Transform, keepWorld: false);
        Assert.Same(over, scene.Canvas.PressAt(centre));
        over.Transform.SetParent(null, keepWorld: false);
        Assert.Same(over, scene.Canvas.PressAt(centre));
        under.Transform.SetParent(over.Transform, keepWorld: false);
        Assert.Same(under, scene.Canvas.PressAt(centre));

        // Destroyed, it takes no press from that moment on.
        scene.Destroy(under.GameObject);
        Assert.Same(over, scene.Canvas.PressAt(centre));
        host.Frame();
        Assert.Same(over, scene.Canvas.PressAt(centre));
        Assert.Equal(new[] { "under", "over", "under", "over", "over", "under", "over", "over" }, presses);
    }
}
