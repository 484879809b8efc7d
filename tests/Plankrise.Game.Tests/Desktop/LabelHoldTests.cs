using System.Numerics;
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>
/// A world label that steps aside for a more important one keeps its choice for a while, so a label sitting at the
/// edge of a collision does not flicker between its places from frame to frame.
/// </summary>
public class LabelHoldTests
{
    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly HeadlessHost Host;
        public readonly WorldLabel Above, Below;
        public readonly TextLayout Layout = new(BoldSansMetrics.Instance);

        public Fixture(string important = "Lv 12")
        {
            var cam = Scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
            cam.AddComponent<Camera>().IsMain = true;
            Below = Label("Important", important, 1, Vector3.Zero);
            Above = Label("Lesser", "+1 Lv", 0, Vector3.Zero);
            Host = new HeadlessHost(Scene, 540, 960);
        }

        private WorldLabel Label(string name, string text, int priority, Vector3 at)
        {
            var go = Scene.CreateObject(name);
            go.Transform.Position = at;
            var l = go.AddComponent<WorldLabel>();
            l.Text = text;
            l.Priority = priority;
            return l;
        }

        /// <summary>The lesser label's place: 0 where it stands, -1 or 1 a line up or down, null when hidden.</summary>
        public int? Place(TextLayout layout)
        {
            foreach (var t in layout.Texts)
            {
                if (t.World != Above) continue;
                if (!t.Visible) return null;
                var view = CameraView.Of(Scene.Render.MainCamera, 540, 960, Vector3.Zero);
                Assert.True(view.WorldToScreen(Above.Transform.Position, out var centre));
                return (int)MathF.Round((t.TurnCentre.Y - centre.Y) / (t.H + 2f * TextLayout.Clearance));
            }
            throw new InvalidOperationException("the lesser label was not laid out");
        }

        /// <summary>The lowest height of the lesser label at which, looked at afresh, it stays where it stands.</summary>
        public float Edge()
        {
            for (float y = 0f; y < 3f; y += 0.001f)
            {
                Above.Transform.Position = new Vector3(0, y, 0);
                var fresh = new TextLayout(BoldSansMetrics.Instance);
                fresh.Build(Scene);
                if (Place(fresh) == 0) return y;
            }
            throw new InvalidOperationException("the lesser label never cleared the important one");
        }
    }

    [Fact]
    public void A_label_at_the_edge_of_a_collision_keeps_its_place_and_goes_back_once_clearly_free()
    {
        var f = new Fixture();
        float edge = f.Edge();
        int toggles = 0, frames = 600;
        int? last = null;
        for (int frame = 0; frame < frames; frame++)
        {
            // Half a pixel either side of the edge, every other frame: a bouncing character's wobble.
            f.Above.Transform.Position = new Vector3(0, edge + (frame % 2 == 0 ? 0.004f : -0.004f), 0);
            f.Host.Frame();
            f.Layout.Build(f.Scene);
            var place = f.Place(f.Layout);
            if (frame > 0 && place != last) toggles++;
            last = place;
            Assert.Empty(LayoutCheck.Problems(f.Layout));
        }
        Assert.True(toggles <= 2, $"the label changed place {toggles} times in {frames} frames");

        // Well clear of the important label, it comes back where it stands within the hold, fading in if it hid.
        f.Above.Transform.Position = new Vector3(0, edge + 0.5f, 0);
        bool back = false;
        for (int frame = 0; frame < 60 && !back; frame++)
        {
            f.Host.Frame();
            f.Layout.Build(f.Scene);
            back = f.Place(f.Layout) == 0;
        }
        Assert.True(back, "the label never went back to where it stands");
    }

    [Fact]
    public void A_label_that_comes_back_from_hiding_fades_in()
    {
        // Right on top of an important label three lines tall: no line free above or below.
        var f = new Fixture("Lv 12\nLv 12\nLv 12");
        f.Host.Frame();
        var layout = new TextLayout(BoldSansMetrics.Instance);
        layout.Build(f.Scene);
        Assert.Null(f.Place(layout));

        // Once the way is clear it waits out its hold, then fades in rather than pops.
        f.Below.Text = "";
        var alphas = new List<float>();
        for (int frame = 0; frame < 120 && alphas.Count < 20; frame++)
        {
            f.Host.Frame();
            layout.Build(f.Scene);
            var t = layout.Texts.Single(x => x.World == f.Above);
            if (t.Visible) alphas.Add(t.Alpha);
            else Assert.Empty(alphas);
        }
        Assert.Equal(20, alphas.Count);
        Assert.True(alphas[0] < 0.5f, $"it showed at {alphas[0]:0.00} on the first frame back");
        for (int i = 1; i < alphas.Count; i++) Assert.True(alphas[i] >= alphas[i - 1]);
        Assert.Equal(1f, alphas[^1]);
    }
}
