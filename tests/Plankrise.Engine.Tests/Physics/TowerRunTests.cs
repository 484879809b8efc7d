using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Engine.Tests.Physics;

public class TowerRunTests
{
    private const int Boards = 80;
    private const float Spacing = 1.5f;

    /// <summary>
    /// The world keeps its entries between steps and mends only what changed; a world told to make them all
    /// afresh every step, as it once did, is the reference, and the two must hear the same callbacks in the same order.
    /// </summary>
    [Fact]
    public void A_run_down_a_changing_tower_reports_the_same_callbacks_as_entries_made_afresh_every_step()
    {
        var kept = TowerRun(remakeEveryStep: false);
        var remade = TowerRun(remakeEveryStep: true);

        Assert.Equal(remade.Count, kept.Count);
        for (int i = 0; i < kept.Count; i++) Assert.True(remade[i] == kept[i], $"line {i}: {kept[i]} where a fresh world gives {remade[i]}");
        foreach (var hook in new[] { " begin ", " stay ", " end ", " enter ", " exit " })
            Assert.Contains(kept, l => l.Contains(hook, StringComparison.Ordinal));
        // The sitter's board leaves with the shelf it hangs under; a board destroyed in the first step of a
        // two-step frame is gone for the second.
        Assert.Contains("62 end sitter>b13", kept);
        Assert.Contains("381 exit crusher>b64", kept);
    }

    /// <summary>
    /// A body dropped down a tower of boards (a solid top and a trigger volume each, like the game's): every
    /// board it lands on slides out from under it, a kinematic crusher sinks beside it and destroys some of the
    /// boards it enters, a few boards hang under a shelf that slides and turns, and now and then a collider is
    /// switched off and on, resized, turned solid, hidden or re-parented. Some frames run two physics steps, so
    /// a board destroyed in the first is gone for the second. Returns every callback, stamped with its frame.
    /// </summary>
    private static List<string> TowerRun(bool remakeEveryStep)
    {
        var f = new PhysicsFixture();
        f.Scene.Physics.RemakeEveryStep = remakeEveryStep;
        var shelf = f.Scene.CreateObject("shelf");
        var boards = new GameObject[Boards];
        for (int i = 0; i < Boards; i++)
        {
            var parent = i % 9 == 4 ? shelf.Transform : null;
            var b = f.Box("b" + i, new Vector3(i % 2 == 0 ? 0f : 1.2f, i * Spacing, 0), new Vector3(3.2f, 0.36f, 3f), parent: parent);
            var volume = b.AddComponent<BoxCollider>();
            volume.Size = new Vector3(3.4f, 1f, 3.2f);
            volume.Center = new Vector3(0, 0.4f, 0);
            volume.IsTrigger = true;
            f.Record(b);
            boards[i] = b;
        }
        f.Record(f.Board("ground", top: -1f));
        var faller = f.Faller("faller", new Vector3(0.4f, Boards * Spacing + 2f, 0));
        f.Record(faller.GameObject);
        // Lands on board 13, which the shelf later slides away.
        var sitter = f.Faller("sitter", new Vector3(2.5f, 21f, 0));
        f.Record(sitter.GameObject);
        var crusher = f.Box("crusher", new Vector3(-1.5f, Boards * Spacing, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var kinematic = crusher.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        f.Record(crusher);
        crusher.AddComponent<Crusher>();

        var log = new List<string>();
        for (int frame = 1; frame <= 3000; frame++)
        {
            crusher.Transform.Position -= new Vector3(0, 0.06f, 0);
            if (frame % 15 == 0)
            {
                var under = BoardUnder(boards, faller);
                under?.Transform.TweenMoveX(6f, 0.15f);
            }
            if (frame == 60) shelf.Transform.TweenMoveX(-3f, 0.3f);
            if (frame == 90) boards[70].GetComponent<BoxCollider>()!.Enabled = false;
            if (frame == 110) boards[70].GetComponent<BoxCollider>()!.Enabled = true;
            if (frame == 130) boards[62].GetComponent<BoxCollider>()!.Size = new Vector3(3.2f, 1.2f, 3f);
            if (frame == 150) boards[56].SetActive(false);
            if (frame == 170) boards[56].SetActive(true);
            if (frame == 210) boards[48].Components.OfType<BoxCollider>().Last().IsTrigger = false;
            if (frame == 230) shelf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            if (frame == 250) boards[30].Transform.SetParent(shelf.Transform, keepWorld: false);
            if (frame == 400) shelf.Transform.TweenMove(new Vector3(0, -1f, 0), 0.5f);

            int before = f.Log.Count;
            f.Scene.Step(frame % 3 == 0 ? 2 * Scene.FixedStep : Scene.FixedStep);
            for (int i = before; i < f.Log.Count; i++) log.Add(frame + " " + f.Log[i]);
        }
        Assert.Equal(-0.5f, faller.Transform.Position.Y, 3);
        return log;
    }

    private static GameObject? BoardUnder(GameObject[] boards, Rigidbody body)
    {
        var (min, max) = body.GameObject.GetComponent<BoxCollider>()!.WorldBounds();
        foreach (var b in boards)
        {
            if (b.IsDestroyed) continue;
            foreach (var c in b.Components.OfType<BoxCollider>())
            {
                var (bMin, bMax) = c.WorldBounds();
                if (!c.IsTrigger && MathF.Abs(bMax.Y - min.Y) < 0.05f && bMin.X < max.X && min.X < bMax.X) return b;
            }
        }
        return null;
    }

    /// <summary>Destroys every board whose name ends in 4 that it enters.</summary>
    private sealed class Crusher : Behaviour, ITriggerEnter
    {
        public void TriggerEnter(BoxCollider other)
        {
            if (other.GameObject.Name.EndsWith('4')) Scene.Destroy(other.GameObject);
        }
    }
}
