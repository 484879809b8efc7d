/*
 * Builds small scenes of boxes and bodies and checks which contact and trigger callbacks the
 * physics raises, for which side, and in what order. A test places its objects through
 * PhysicsFixture, attaches recorders to those it wants to hear from, runs fixed steps and compares
 * the shared log of "hook self>other" lines. Creation order matters, since pairs and the two sides
 * of a pair are expected in the order their colliders were added. Some tests clear the log after
 * settling so that only the later change is compared.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_landing_begins_once_lasts_every_step_at_rest_and_ends_when_lifted_off()
    {
        var f = new PhysicsFixture();
        f.Record(f.Board("board", top: 0f));
        var body = f.Faller("faller", new Vector3(0, 0.6f, 0));
        f.Record(body.GameObject);

        f.Steps(60);
        var landed = f.Log.Count;
        body.Transform.Position = new Vector3(0, 5, 0);
        f.Steps(1);

        Assert.Equal("begin board>faller", f.Log[0]);
        Assert.Equal("begin faller>board", f.Log[1]);
        Assert.Equal(new[] { "end board>faller", "end faller>board" }, f.Log.GetRange(landed, 2));
        int stays = f.Log.FindAll(l => l == "stay faller>board").Count;
        Assert.Equal(stays, f.Log.FindAll(l => l == "stay board>faller").Count);
        // About 0.1 units to fall takes a handful of steps; from then on every step reports the contact.
        Assert.InRange(stays, 50, 58);
        // Two begins plus two stays a step account for the whole log up to the lift, so nothing
        // else was reported. With 55 stays a side, landed would be 112.
        Assert.Equal(landed, 2 + 2 * stays);
    }

    [Fact]
    public void A_board_slid_into_the_upper_part_of_a_body_is_reported_though_the_push_lifts_the_body_onto_it()
    {
        var f = new PhysicsFixture();
        f.Board("floor", top: 0f);
        var rig = f.Scene.CreateObject("rig");
        var body = rig.AddComponent<Rigidbody>();
        // With x and z frozen the board cannot shove the body aside, so the overlap can only be
        // resolved along y.
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        f.Box("feet", new Vector3(0, 0.15f, 0), new Vector3(0.9f, 0.3f, 0.9f), parent: rig.Transform);
        f.Box("hurt", new Vector3(0, 1.05f, 0), new Vector3(0.8f, 1.3f, 0.8f), parent: rig.Transform);
        // The board spans y 0.54 to 0.9. At rest the feet reach from 0 to 0.3 and hurt from 0.4 to
        // 1.7, so the slide meets only hurt at first.
        var slid = f.Board("slid", top: 0.9f, thickness: 0.36f, x: 4f);
        f.Record(slid);
        f.Steps(3);

        slid.Transform.Position = new Vector3(0, slid.Transform.Position.Y, 0);
        f.Steps(1);
        var afterSlide = new List<string>(f.Log);
        f.Steps(1);

        // Feet is touched only once the push has raised the body, yet it is listed first because
        // its collider was added before hurt's.
        Assert.Equal(new[] { "begin slid>feet", "begin slid>hurt" }, afterSlide);
        // With the body standing at 0.9, hurt starts at 1.3, clear of the board's top, so its
        // contact ends while the one with the feet stays.
        Assert.Equal(new[] { "begin slid>feet", "begin slid>hurt", "end slid>hurt", "stay slid>feet" }, f.Log);
        Assert.Equal(0.9f, rig.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData("static", "static", "")]
    [InlineData("static", "static-trigger", "")]
    [InlineData("kinematic", "static", "")]
    [InlineData("kinematic", "kinematic", "")]
    [InlineData("kinematic", "static-trigger", "enter")]
    [InlineData("kinematic-trigger", "kinematic", "enter")]
    [InlineData("dynamic", "static", "begin")]
    [InlineData("dynamic", "kinematic", "begin")]
    [InlineData("dynamic-trigger", "static", "enter")]
    [InlineData("dynamic", "static-trigger", "enter")]
    public void Pairs_are_reported_only_with_a_body_and_contacts_only_with_a_dynamic_one(string first, string second, string expected)
    {
        var f = new PhysicsFixture();
        var a = Make(f, "a", first, 0f);
        var b = Make(f, "b", second, 0.5f);
        f.Record(a);
        f.Record(b);

        f.Steps(1);

        var expectedLog = expected.Length == 0 ? Array.Empty<string>() : new[] { $"{expected} a>b", $"{expected} b>a" };
        Assert.Equal(expectedLog, f.Log);
    }

    /// <summary>
    /// Turns a kind such as "kinematic-trigger" into a box: the ending sets the trigger flag and
    /// the beginning picks the body. Static kinds return before a Rigidbody is added. The others
    /// are frozen on all axes so that neither gravity nor a push changes the overlap.
    /// </summary>
    private static GameObject Make(PhysicsFixture f, string name, string kind, float y)
    {
        var go = f.Box(name, new Vector3(0, y, 0), Vector3.One, trigger: kind.EndsWith("trigger", StringComparison.Ordinal));
        if (kind.StartsWith("static", StringComparison.Ordinal)) return go;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kind.StartsWith("kinematic", StringComparison.Ordinal);
        body.Constraints = RigidbodyConstraints.FreezeAll;
        return go;
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_and_exits_once()
    {
        var f = new PhysicsFixture();
        f.Record(f.Box("volume", new Vector3(0, 5, 0), new Vector3(2, 2, 2), trigger: true));
        // Starts with its bottom at 9.5, above the volume's top at 6, and has no floor, so it
        // falls out past the volume's bottom at 4 and ends clear.
        var body = f.Faller("faller", new Vector3(0, 10, 0));
        f.Record(body.GameObject);

        f.Steps(120);

        Assert.Equal(new[] { "enter volume>faller", "enter faller>volume", "exit volume>faller", "exit faller>volume" }, f.Log);
    }

    [Fact]
    public void An_object_hears_a_trigger_enter_once_for_all_its_colliders_and_leave_once_when_clear_of_all()
    {
        var f = new PhysicsFixture();
        // A board with a solid top and a taller trigger volume, like the boards of the tower.
        var board = f.Box("board", new Vector3(0, 5, 0), new Vector3(3, 0.4f, 3));
        var volume = board.AddComponent<BoxCollider>();
        volume.Size = new Vector3(3, 1, 3);
        volume.Center = new Vector3(0, 0.3f, 0);
        f.Record(board);
        var crusher = f.Box("crusher", new Vector3(0, 8, 0), new Vector3(1, 1, 1), trigger: true);
        var body = crusher.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeAll;
        f.Record(crusher);

        // Driven down through the board by its transform, a tenth of a unit a step.
        for (int i = 0; i < 60; i++)
        {
            crusher.Transform.Position -= new Vector3(0, 0.1f, 0);
            f.Steps(1);
        }

        // The board has two colliders but hears one enter, as the crusher has one collider. The
        // crusher hears one for each board collider: it meets the volume's top at 5.8 and the
        // solid top at 5.2 in different steps, and clears both at 4.8.
        Assert.Equal(new[] { "enter board>crusher", "exit board>crusher" }, f.LinesWith("board>"));
        Assert.Equal(new[] { "enter crusher>board", "enter crusher>board", "exit crusher>board", "exit crusher>board" }, f.LinesWith("crusher>"));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("hide object")]
    [InlineData("destroy object")]
    public void A_side_that_leaves_hears_nothing_more_while_the_other_side_hears_the_end(string how)
    {
        var f = new PhysicsFixture();
        var board = f.Board("board", top: 0f);
        f.Record(board);
        var body = f.Faller("faller", new Vector3(0, 0.5f, 0));
        f.Record(body.GameObject);
        f.Steps(3);
        f.Log.Clear();

        if (how == "disable collider") board.GetComponent<BoxCollider>()!.Enabled = false;
        else if (how == "hide object") board.SetActive(false);
        else f.Scene.Destroy(board);
        f.Steps(3);

        Assert.Equal(new[] { "end faller>board" }, f.Log);
    }

    [Fact]
    public void A_destroyed_collider_leaves_the_world_at_the_end_of_its_frame()
    {
        var f = new PhysicsFixture();
        var board = f.Board("board", top: 0f);
        f.Board("other", top: 5f);
        f.Steps(1);
        Assert.Equal(2, f.Scene.Physics.ColliderCount);

        f.Scene.Destroy(board);
        Assert.Equal(2, f.Scene.Physics.ColliderCount);
        f.Steps(1);

        Assert.Equal(1, f.Scene.Physics.ColliderCount);
    }

    [Fact]
    public void Ends_come_before_begins_and_each_in_the_order_the_colliders_were_added()
    {
        var f = new PhysicsFixture();
        var early = f.Board("early", top: 0f, x: 10f);
        var body = f.Faller("faller", new Vector3(0, 0.5f, 0));
        var late = f.Board("late", top: 0f);
        f.Record(early);
        f.Record(body.GameObject);
        f.Record(late);
        f.Steps(2);
        f.Log.Clear();

        // In one step the body leaves the board added after it for one added before it.
        late.Transform.Position += new Vector3(10, 0, 0);
        early.Transform.Position -= new Vector3(10, 0, 0);
        f.Steps(1);

        // Sorted by collider alone, the pair with early would come first; the ends lead because
        // they are reported as a group before the begins.
        Assert.Equal(new[] { "end faller>late", "end late>faller", "begin early>faller", "begin faller>early" }, f.Log);
    }

    [Fact]
    public void Pairs_found_around_different_bodies_are_still_reported_in_the_order_the_colliders_were_added()
    {
        var f = new PhysicsFixture();
        f.Record(f.Board("x", top: 0f, x: 20f));
        f.Faller("a", new Vector3(0, 0.5f, 0));
        f.Faller("b", new Vector3(20, 0.5f, 0));
        f.Record(f.Board("y", top: 0f));

        f.Steps(1);

        // Going body by body would find y under a before x under b. The order follows the boards'
        // pairs instead, and x was added first.
        Assert.Equal(new[] { "begin x>b", "begin y>a" }, f.Log);
    }

    [Fact]
    public void An_object_made_before_a_frame_has_started_before_its_first_contact()
    {
        var f = new PhysicsFixture();
        f.Faller("faller", new Vector3(0, 0.5f, 0));
        // The flag is set after the component is added but still in time, since SceneStart runs
        // within the first step.
        f.Record(f.Board("board", top: 0f)).LogStart = true;

        f.Steps(1);

        Assert.Equal(new[] { "start board", "begin board>faller" }, f.Log);
    }

    [Fact]
    public void Hooks_reach_every_enabled_behaviour_of_the_object_and_skip_disabled_ones()
    {
        var f = new PhysicsFixture();
        var board = f.Board("board", top: 0f);
        f.Record(board);
        // The disabled recorder sits between two enabled ones, so the second line also shows that
        // delivery goes on past it.
        f.Record(board).Enabled = false;
        f.Record(board);
        f.Faller("faller", new Vector3(0, 0.5f, 0));

        f.Steps(1);

        Assert.Equal(new[] { "begin board>faller", "begin board>faller" }, f.Log);
    }
}
