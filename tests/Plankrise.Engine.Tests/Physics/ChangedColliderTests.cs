/*
 * Checks that a change to a collider, however it is made, is seen by the next physics step. Tests
 * place a board and a probe or a falling body, change something through a tween, a parent, a
 * property or a callback, then step the scene and compare the fixture's log or the resting
 * heights. A log line names the listener first and the object it met second. Within a frame the
 * physics runs before the tweens, so a tweened change shows one step later, and StepUntil and
 * Overlap find that moment.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Engine.Tests.Physics;

/// <summary>
/// The world keeps every collider's box between steps, so whatever moves or changes a collider (a tween, a
/// parent, game code, its own values, its enabled or active state, a body above it) must reach the next step.
/// </summary>
public class ChangedColliderTests
{
    /// <summary>
    /// Each string picks a case in Arrange, which throws for a name it does not know, so a new row
    /// needs a case there too.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "board tweened", "board dropped by a tween", "parent tweened", "grandparent tweened", "parent turned by a tween", "parent scaled by a tween",
        "board moved by code", "parent moved by code", "parent's angles set", "board re-parented",
        // A transform with no collider below it is left out of the physics' notes: these gain one after moving.
        "rig moved bare, then given the board", "rig's only board destroyed, then a new one hung under it",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_board_moved_onto_a_probe_and_off_again_is_seen_where_it_is_at_the_next_step(string how)
    {
        var f = new PhysicsFixture();
        Probe(f);
        var (board, moveOn, moveOff) = Arrange(f, how);
        // Proves that the board starts clear of the probe, so the enter below can come only from
        // the move.
        f.Steps(2);
        Assert.Empty(f.Log);

        moveOn();
        // A move made by code overlaps at once, so no frame is spent here and the single step
        // below must already see it. A tween runs on until its boxes overlap, and again one more
        // step must be enough.
        StepUntil(f, () => Overlap(board, f));
        f.Steps(1);
        Assert.Equal(new[] { "enter probe>board" }, f.Log);

        f.Log.Clear();
        moveOff();
        // The tween off may still be running when the boxes part; the exit is due at the next
        // step, not when the tween ends.
        StepUntil(f, () => !Overlap(board, f));
        f.Steps(1);
        Assert.Equal(new[] { "exit probe>board" }, f.Log);
    }

    /// <summary>A board one unit wide, away from the probe, and how to bring it onto the probe at the origin and back.</summary>
    private static (GameObject Board, Action On, Action Off) Arrange(PhysicsFixture f, string how)
    {
        // Every case starts the board clear of the probe. Positions given to Box with a parent are
        // relative to that parent, so zero under a rig at x = 10 means 10 in the world.
        var one = Vector3.One;
        switch (how)
        {
            case "board dropped by a tween":
            {
                // Down through several heights of the broad phase, not only sideways within one.
                var board = f.Box("board", new Vector3(0, 10, 0), one);
                // A tenth of a second is about six frames, so the board passes through several
                // positions before it arrives.
                return (board, () => board.Transform.TweenMove(Vector3.Zero, 0.1f), () => board.Transform.TweenMove(new Vector3(0, 10, 0), 0.1f));
            }
            case "board tweened":
            {
                var board = f.Box("board", new Vector3(10, 0, 0), one);
                return (board, () => board.Transform.TweenMove(Vector3.Zero, 0.1f), () => board.Transform.TweenMove(new Vector3(10, 0, 0), 0.1f));
            }
            case "parent tweened":
            case "parent moved by code":
            {
                var rig = f.Scene.CreateObject("rig");
                rig.Transform.Position = new Vector3(10, 0, 0);
                var board = f.Box("board", Vector3.Zero, one, parent: rig.Transform);
                if (how == "parent tweened")
                    return (board, () => rig.Transform.TweenMove(Vector3.Zero, 0.1f), () => rig.Transform.TweenMove(new Vector3(10, 0, 0), 0.1f));
                // The rig has no parent, so its local position is also its world position.
                return (board, () => rig.Transform.LocalPosition = Vector3.Zero, () => rig.Transform.LocalPosition = new Vector3(10, 0, 0));
            }
            case "grandparent tweened":
            {
                var top = f.Scene.CreateObject("top");
                top.Transform.Position = new Vector3(10, 0, 0);
                // This middle object neither moves nor has a collider, so the change has to pass
                // through it to reach the board.
                var middle = f.Scene.CreateObject("middle", top.Transform);
                var board = f.Box("board", Vector3.Zero, one, parent: middle.Transform);
                return (board, () => top.Transform.TweenMove(Vector3.Zero, 0.1f), () => top.Transform.TweenMove(new Vector3(10, 0, 0), 0.1f));
            }
            case "parent turned by a tween":
            case "parent's angles set":
            {
                // Turning the parent half round swings the board from x = 10 to the origin.
                var rig = f.Scene.CreateObject("rig");
                rig.Transform.Position = new Vector3(5, 0, 0);
                var board = f.Box("board", new Vector3(5, 0, 0), one, parent: rig.Transform);
                // A half turn takes the board's offset from +5 to -5, so 5 - 5 = 0. The second
                // tween adds another half turn and completes the circle, while the version by code
                // sets the angles back to zero.
                if (how == "parent turned by a tween")
                    return (board, () => rig.Transform.TweenRotateBy(new Vector3(0, 180, 0), 0.1f), () => rig.Transform.TweenRotateBy(new Vector3(0, 180, 0), 0.1f));
                return (board, () => rig.Transform.LocalEulerAngles = new Vector3(0, 180, 0), () => rig.Transform.LocalEulerAngles = Vector3.Zero);
            }
            case "parent scaled by a tween":
            {
                // Halving the parent's scale halves the board's offset from it: from x = 10 to the origin.
                var rig = f.Scene.CreateObject("rig");
                rig.Transform.Position = new Vector3(-10, 0, 0);
                var board = f.Box("board", new Vector3(20, 0, 0), one, parent: rig.Transform);
                // The board sits at -10 + 20 = 10, and at half scale at -10 + 10 = 0. It is then
                // only half a unit wide, which still overlaps the probe.
                return (board, () => rig.Transform.TweenScale(new Vector3(0.5f), 0.1f), () => rig.Transform.TweenScale(Vector3.One, 0.1f));
            }
            case "board moved by code":
            {
                var board = f.Box("board", new Vector3(10, 0, 0), one);
                return (board, () => board.Transform.Position = Vector3.Zero, () => board.Transform.Position = new Vector3(10, 0, 0));
            }
            case "rig moved bare, then given the board":
            {
                var rig = f.Scene.CreateObject("rig");
                // Both moves happen while nothing under the rig has a collider. If the first left
                // the rig marked as already noted, a later move with the board in place could go
                // unseen.
                rig.Transform.Position = new Vector3(3, 0, 0);
                rig.Transform.Position = new Vector3(10, 0, 0);
                var board = f.Box("board", Vector3.Zero, one);
                // The board is made at the origin, on the probe, but no step runs before this
                // line. With keepWorld false it keeps its local zero and so lands at x = 10.
                board.Transform.SetParent(rig.Transform, keepWorld: false);
                return (board, () => rig.Transform.LocalPosition = Vector3.Zero, () => rig.Transform.LocalPosition = new Vector3(10, 0, 0));
            }
            case "rig's only board destroyed, then a new one hung under it":
            {
                var rig = f.Scene.CreateObject("rig");
                rig.Transform.Position = new Vector3(10, 0, 0);
                f.Scene.Destroy(f.Box("old", Vector3.Zero, one, parent: rig.Transform));
                // The step lets the physics take in the loss of the only collider before the rig
                // moves. The rig then moves with nothing under it, and a step runs on that too,
                // before the new board is hung.
                f.Steps(1);
                rig.Transform.Position = new Vector3(12, 0, 0);
                f.Steps(1);
                rig.Transform.Position = new Vector3(10, 0, 0);
                var board = f.Box("board", Vector3.Zero, one, parent: rig.Transform);
                return (board, () => rig.Transform.TweenMove(Vector3.Zero, 0.1f), () => rig.Transform.TweenMove(new Vector3(10, 0, 0), 0.1f));
            }
            case "board re-parented":
            {
                var near = f.Scene.CreateObject("near");
                near.Transform.Position = new Vector3(-10, 0, 0);
                var far = f.Scene.CreateObject("far");
                var board = f.Box("board", new Vector3(10, 0, 0), one, parent: far.Transform);
                // The local offset of 10 is kept each time, so only the parent changes the place:
                // -10 + 10 = 0 under near, 0 + 10 = 10 under far.
                return (board, () => board.Transform.SetParent(near.Transform, keepWorld: false), () => board.Transform.SetParent(far.Transform, keepWorld: false));
            }
        }
        throw new ArgumentException(how);
    }

    public static TheoryData<string> Changes => new()
    {
        "resized", "re-centred", "switched on", "object shown", "parent shown", "added",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_collider_changed_onto_a_probe_and_back_is_seen_as_it_is_at_the_next_step(string how)
    {
        var f = new PhysicsFixture();
        Probe(f);
        var rig = f.Scene.CreateObject("rig");
        // These two start three units away, because their change has to reach across. The others
        // start on the probe, with the collider or its object switched off.
        bool besideProbe = how is "resized" or "re-centred";
        var board = f.Box("board", new Vector3(besideProbe ? 3 : 0, 0, 0), Vector3.One, parent: rig.Transform);
        var c = board.GetComponent<BoxCollider>()!;
        Action on, off;
        switch (how)
        {
            // Growing to 6 about x = 3 makes the box span 0 to 6, and the probe reaches to 0.5, so
            // they overlap.
            case "resized": on = () => c.Size = new Vector3(6, 1, 1); off = () => c.Size = Vector3.One; break;
            // The centre is relative to the board, so 3 - 3 puts the box on the probe while the
            // transform stays where it was.
            case "re-centred": on = () => c.Center = new Vector3(-3, 0, 0); off = () => c.Center = Vector3.Zero; break;
            case "switched on": c.Enabled = false; on = () => c.Enabled = true; off = () => c.Enabled = false; break;
            case "object shown": board.SetActive(false); on = () => board.SetActive(true); off = () => board.SetActive(false); break;
            case "parent shown": rig.SetActive(false); on = () => rig.SetActive(true); off = () => rig.SetActive(false); break;
            case "added":
                // The first collider stays switched off throughout, so the enter can come only
                // from the second one. Destroying the whole object then takes that one away.
                c.Enabled = false;
                on = () => board.AddComponent<BoxCollider>();
                off = () => f.Scene.Destroy(board);
                break;
            default: throw new ArgumentException(how);
        }
        f.Steps(2);
        Assert.Empty(f.Log);

        on();
        f.Steps(1);
        Assert.Equal(new[] { "enter probe>board" }, f.Log);

        f.Log.Clear();
        off();
        // Three steps where one would do: the exit must come once and not be repeated.
        f.Steps(3);
        Assert.Equal(new[] { "exit probe>board" }, f.Log);
    }

    [Theory]
    [InlineData("grown")]
    [InlineData("re-centred")]
    [InlineData("raised through its parent")]
    [InlineData("raised by a tween")]
    public void A_board_that_rises_under_a_resting_body_lifts_it_to_its_new_top_in_one_step(string how)
    {
        var f = new PhysicsFixture();
        var rig = f.Scene.CreateObject("rig");
        // The centre at -0.1 and the height of 0.2 put the top at 0, under a body whose bottom is
        // at 0.
        var board = f.Box("board", new Vector3(0, -0.1f, 0), new Vector3(3, 0.2f, 3), parent: rig.Transform);
        var c = board.GetComponent<BoxCollider>()!;
        var body = f.Faller("faller", new Vector3(0, 0.5f, 0));
        f.Steps(3);
        Assert.Equal(0.5f, body.Transform.Position.Y, 4);

        // Each way puts the board's top 0.4 higher.
        if (how == "grown") c.Size = new Vector3(3, 1f, 3);
        else if (how == "re-centred") c.Center = new Vector3(0, 0.4f, 0);
        else if (how == "raised through its parent") rig.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        else
        {
            // The tween is shorter than one step, so it finishes in the first frame, but after
            // that frame's physics. The body is therefore still at 0.5, and the step below lifts
            // it. The end height 0.3 plus half the board's 0.2 gives the same top of 0.4 as the
            // other ways.
            board.Transform.TweenMoveY(0.3f, 0.01f);
            f.Steps(1);
            Assert.Equal(0.5f, body.Transform.Position.Y, 4);
        }
        f.Steps(1);

        Assert.Equal(0.9f, body.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("turned into a trigger")]
    [InlineData("shrunk")]
    public void A_body_starts_to_fall_in_the_step_after_its_board_stops_holding_it(string how)
    {
        var f = new PhysicsFixture();
        var board = f.Board("board", top: 0f);
        // Catches the body when the board lets it through: -5 plus the half height gives -4.5.
        f.Board("floor", top: -5f);
        var c = board.GetComponent<BoxCollider>()!;
        var body = f.Faller("faller", new Vector3(0, 0.5f, 0));
        f.Steps(3);

        if (how == "switched off") c.Enabled = false;
        else if (how == "turned into a trigger") c.IsTrigger = true;
        else c.Size = new Vector3(3, 0.02f, 3);
        f.Steps(1);
        // One step of gravity from rest is about 0.0027, well above the margin, so a body held for
        // even one step too long fails here.
        Assert.True(body.Transform.Position.Y < 0.5f - 1e-4f, $"still at {body.Transform.Position.Y}");

        f.Steps(120);
        // Shrunk about its centre 0.1 below the old top, the board's top is now 0.09 lower.
        Assert.Equal(how == "shrunk" ? 0.41f : -4.5f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_body_added_to_an_object_takes_its_colliders_along_and_leaves_them_behind_when_switched_off()
    {
        var f = new PhysicsFixture();
        f.Record(f.Board("floor", top: 0f));
        // The crate has no collider of its own; the lid under it is what touches the floor, and so
        // the log names the lid.
        var crate = f.Scene.CreateObject("crate");
        crate.Transform.Position = new Vector3(0, 2, 0);
        f.Box("lid", new Vector3(0, 0, 0), Vector3.One, parent: crate.Transform);
        f.Steps(30);
        // Compared exactly, because without a body nothing may move the crate.
        Assert.Equal(2f, crate.Transform.Position.Y);

        var body = crate.AddComponent<Rigidbody>();
        f.Steps(90);
        // The lid sits at the crate's centre and is one unit high, so the crate comes to rest half
        // a unit above the floor.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 4);
        Assert.Equal("begin floor>lid", f.Log[0]);

        // Without its body the lid stands still where it is put, and a body falling on it stops there.
        body.Enabled = false;
        crate.Transform.Position = new Vector3(0, 3, 0);
        var faller = f.Faller("faller", new Vector3(0, 6, 0));
        f.Steps(90);
        Assert.Equal(3f, crate.Transform.Position.Y);
        // The lid's top is at 3.5, and the faller's half height makes 4.
        Assert.Equal(4f, faller.Transform.Position.Y, 4);
        Assert.Equal("end floor>lid", f.Log[^1]);

        // Switched back on, it takes the lid along again, and the body resting on the lid with it.
        body.Enabled = true;
        // Both fall together: the lid's top ends at 1, which leaves the faller at 1.5.
        f.Steps(90);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 4);
        Assert.Equal(1.5f, faller.Transform.Position.Y, 4);
        // The stay lines are dropped because their number depends on how long the bodies rest;
        // what matters is that each contact begins and ends once.
        Assert.Equal(new[] { "begin floor>lid", "end floor>lid", "begin floor>lid" }, f.Log.FindAll(l => !l.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_still_kinematic_probe_whose_body_is_switched_off_and_on_loses_and_regains_its_pairs_at_the_next_step(bool bodyOnParent)
    {
        var f = new PhysicsFixture();
        f.Box("board", Vector3.Zero, Vector3.One);
        var carrier = f.Scene.CreateObject("carrier");
        var probe = f.Box("probe", Vector3.Zero, Vector3.One, trigger: true, parent: bodyOnParent ? carrier.Transform : null);
        f.Record(probe);
        // The body may sit on the probe itself or on its parent, and switching it must reach the
        // probe's collider either way. Nothing moves in this test, so the switch is the only thing
        // the next step can go by.
        var body = (bodyOnParent ? carrier : probe).AddComponent<Rigidbody>();
        body.IsKinematic = true;
        f.Steps(1);
        Assert.Equal(new[] { "enter probe>board" }, f.Log);

        // Without a body the probe's collider is as still as the board, and two still colliders are never tested.
        body.Enabled = false;
        f.Steps(1);
        Assert.Equal(new[] { "enter probe>board", "exit probe>board" }, f.Log);

        body.Enabled = true;
        f.Steps(1);
        Assert.Equal(new[] { "enter probe>board", "exit probe>board", "enter probe>board" }, f.Log);
    }

    [Fact]
    public void A_body_squeezed_between_two_boards_ends_where_it_would_had_the_boards_always_been_there()
    {
        // The gap between the boards runs from -0.45 to 0.4, narrower than the one-unit body, so
        // no place fits. Where the body ends then depends on the order in which the two overlaps
        // are handled.
        float Squeeze(bool boardMovedIn)
        {
            var f = new PhysicsFixture();
            // The first board is added first but, when moved in, reaches the body's height last.
            var right = f.Box("right", new Vector3(0.9f, boardMovedIn ? 50f : 0f, 0), new Vector3(1, 1, 1));
            f.Box("left", new Vector3(-0.95f, 0, 0), new Vector3(1, 1, 1));
            // Lets the physics take in the right board at height 50 first, so that its later move
            // is a real change of place.
            f.Steps(1);
            if (boardMovedIn)
            {
                right.Transform.Position = new Vector3(0.9f, 0, 0);
                f.Steps(1);
            }
            // Only X is free, so the body can be pushed nowhere but between the two boards.
            var body = f.Faller("faller", Vector3.Zero, RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ);
            f.Steps(1);
            return body.Transform.Position.X;
        }

        // No tolerance is given: handling the same overlaps in the same order gives the very same
        // number.
        Assert.Equal(Squeeze(boardMovedIn: false), Squeeze(boardMovedIn: true));
    }

    [Theory]
    [InlineData("board", "destroyed")]
    [InlineData("board", "hidden")]
    [InlineData("board", "switched off")]
    [InlineData("probe", "destroyed")]
    [InlineData("probe", "hidden")]
    [InlineData("probe", "switched off")]
    public void A_collider_removed_by_a_callback_is_gone_for_the_next_step_of_the_same_frame(string which, string how)
    {
        var f = new PhysicsFixture();
        var probe = Probe(f);
        probe.Transform.Position = new Vector3(10, 0, 0);
        var board = f.Box("board", Vector3.Zero, Vector3.One);
        f.Record(board);
        // Added after the recorder, and the expected log has the probe's own enter even when the
        // probe is the one removed.
        var remover = probe.AddComponent<RemoveOnEnter>();
        remover.How = how;
        remover.Own = which == "probe";
        f.Steps(2);

        probe.Transform.Position = Vector3.Zero;
        // One frame long enough for two physics steps: the callback removes the collider in the
        // first, and the second must already do without it.
        f.Scene.Step(2 * Scene.FixedStep);

        // The side that is removed hears nothing more, the other side hears the exit in the second step.
        Assert.Equal(
            which == "board"
                ? new[] { "enter probe>board", "exit probe>board" }
                : new[] { "enter probe>board", "enter board>probe", "exit board>probe" },
            f.Log);
    }

    /// <summary>A kinematic trigger at the origin, one unit wide, that records what it meets.</summary>
    private static GameObject Probe(PhysicsFixture f)
    {
        // It needs the body, since two colliders without one are never tested against each other.
        // Being kinematic, it stays where its transform puts it.
        var probe = f.Box("probe", Vector3.Zero, Vector3.One, trigger: true);
        var body = probe.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        f.Record(probe);
        return probe;
    }

    private static bool Overlap(GameObject board, PhysicsFixture f)
    {
        var (a, b) = board.GetComponent<BoxCollider>()!.WorldBounds();
        var (c, d) = f.Scene.FindByName("probe")!.GetComponent<BoxCollider>()!.WorldBounds();
        // The boxes must overlap on all three axes, and merely touching does not count. Bounds are
        // read afresh from the colliders, so this tells where things are now, not what the last
        // step saw.
        return a.X < d.X && c.X < b.X && a.Y < d.Y && c.Y < b.Y && a.Z < d.Z && c.Z < b.Z;
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds after one: the physics of each of those frames ran before
    /// the frame's tweens, so none of them has yet seen the change.
    /// </summary>
    private static void StepUntil(PhysicsFixture f, Func<bool> done)
    {
        for (int guard = 0; !done(); guard++)
        {
            // Sixty frames are a full second, ten times the length of the tweens, so only a move
            // that never arrives gets this far.
            Assert.True(guard < 60, "the move never finished");
            Assert.Empty(f.Log);
            f.Steps(1);
        }
        // Also covers the case where no frame was needed. The caller's next step is then the first
        // that may log the change.
        Assert.Empty(f.Log);
    }

    /// <summary>On entering, removes the collider it met, or its own (the first on its object).</summary>
    private sealed class RemoveOnEnter : Behaviour, ITriggerEnter
    {
        /// <summary>
        /// Takes the strings of the test's rows; anything but "destroyed" or "hidden" switches the
        /// collider off.
        /// </summary>
        public string How = "";
        public bool Own;

        public void TriggerEnter(BoxCollider other)
        {
            var target = Own ? GameObject.GetComponent<BoxCollider>()! : other;
            if (How == "destroyed") Scene.Destroy(target.GameObject);
            else if (How == "hidden") target.GameObject.SetActive(false);
            else target.Enabled = false;
        }
    }
}
