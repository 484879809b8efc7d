/*
 * Checks how bodies move under gravity, collisions, frozen axes and outside changes to their
 * transforms. Each test builds a scene through PhysicsFixture, runs a number of fixed steps, then
 * compares positions with values worked out by hand. Bodies from Faller are one unit high, so one
 * at rest has its centre 0.5 above the surface beneath it.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Engine.Tests.Physics;

public class BodyMotionTests
{
    private const float G = 9.81f;
    private const float Dt = Scene.FixedStep;

    [Theory]
    [InlineData(0f)]       // ordinary fall from rest
    [InlineData(-300f)]    // five units a step onto a board a twentieth thick: must not pass through
    public void A_falling_body_comes_to_rest_on_the_board_top(float startSpeed)
    {
        // At -300 the body goes from 6 to about 1 and would next be near -4, wholly past the
        // board, so testing only end positions would miss it. From rest the 5.5 units take a
        // little over a second, within the two seconds of 120 steps.
        var f = new PhysicsFixture();
        f.Board("board", top: 0f, thickness: 0.05f);
        var body = f.Faller("faller", new Vector3(0, 6, 0));
        body.Velocity = new Vector3(0, startSpeed, 0);

        f.Steps(120);

        Assert.Equal(0.5f, body.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Gravity_integrates_velocity_then_position_each_step()
    {
        var f = new PhysicsFixture();
        var body = f.Faller("faller", new Vector3(0, 10, 0));

        f.Steps(2);

        Assert.Equal(-2 * G * Dt, body.Velocity.Y, 4);
        // The first step drops by G*Dt*Dt and the second by twice that, three in all. Moving
        // before updating the velocity would give only one.
        Assert.Equal(10f - 3 * G * Dt * Dt, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_body_free_to_move_only_vertically_rides_up_onto_a_board_slid_into_it()
    {
        var f = new PhysicsFixture();
        f.Board("low", top: 0f);
        var body = f.Faller("faller", new Vector3(0, 0.5f, 0),
            RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ);
        var slid = f.Board("slid", top: 0.3f, x: 4f);
        f.Steps(5);

        // The board now covers the body's lower 0.3. With X and Z frozen, up is the short way out:
        // 0.3 plus the half height 0.5 gives 0.8.
        slid.Transform.Position = new Vector3(0, slid.Transform.Position.Y, 0);
        f.Steps(1);

        var p = body.Transform.Position;
        Assert.Equal(0f, p.X);
        Assert.Equal(0.8f, p.Y, 4);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void A_free_body_is_pushed_out_along_the_shortest_way()
    {
        var f = new PhysicsFixture();
        f.Board("floor", top: 0f);
        var body = f.Faller("faller", new Vector3(0, 0.5f, 0), RigidbodyConstraints.FreezeRotation);
        // A wall that arrives overlapping the body's right side by 0.1.
        f.Box("wall", new Vector3(0.5f, 1.6f, 0), new Vector3(0.2f, 3f, 3f));

        f.Steps(1);

        var p = body.Transform.Position;
        // The wall's left face is at 0.4 and the body's right face at 0.5, so 0.1 to the left is
        // the shortest way out; going over or under the wall would take far more.
        Assert.Equal(-0.1f, p.X, 4);
        Assert.Equal(0.5f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
    }

    [Fact]
    public void Frozen_axes_ignore_gravity_velocity_and_overlaps()
    {
        var f = new PhysicsFixture();
        // Its bottom is at -0.2, inside the board, yet it may not be pushed out.
        var pinned = f.Faller("pinned", new Vector3(0, 0.3f, 0), RigidbodyConstraints.FreezeAll);
        pinned.Velocity = new Vector3(5, 5, 5);
        f.Board("board", top: 0f);
        var sideways = f.Faller("sideways", new Vector3(10, 5, 0),
            RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY);
        sideways.Velocity = new Vector3(6, 3, 0);

        f.Steps(30);

        Assert.Equal(new Vector3(0, 0.3f, 0), pinned.Transform.Position);
        Assert.Equal(Vector3.Zero, pinned.Velocity);
        Assert.Equal(5f, sideways.Transform.Position.Y);
        // Thirty steps are half a second, so 6 units a second carry it from 10 to 13.
        Assert.Equal(10f + 6f * 30 * Dt, sideways.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_moved_from_outside_starts_that_axis_from_rest_unless_its_velocity_was_set()
    {
        var f = new PhysicsFixture();
        var lifted = f.Faller("lifted", new Vector3(0, 100, 0));
        var thrown = f.Faller("thrown", new Vector3(10, 100, 0));
        f.Steps(30);
        // Half a second of gravity gives about -4.9. Without this speed the test could not show
        // that the move drops it.
        Assert.True(lifted.Velocity.Y < -4f);

        // A tween puts the first back up; the game throws the second upwards as it places it.
        lifted.Transform.Position = new Vector3(0, 100, 0);
        thrown.Transform.Position = new Vector3(10, 100, 0);
        thrown.Velocity = new Vector3(0, 3, 0);
        f.Steps(1);

        // One step from rest falls G*Dt*Dt; a kept speed would take it much lower. The thrown body
        // keeps the 3 it was given, less one step of gravity.
        Assert.Equal(100f - G * Dt * Dt, lifted.Transform.Position.Y, 4);
        Assert.Equal(100f + (3f - G * Dt) * Dt, thrown.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_body_rests_on_its_lowest_collider_and_its_own_colliders_never_meet()
    {
        var f = new PhysicsFixture();
        var board = f.Board("board", top: 0f);
        f.Record(board);
        var root = f.Box("root", new Vector3(0, 4, 0), Vector3.One);
        root.AddComponent<Rigidbody>();
        // The position is relative to root, so this box spans 1 to 0.5 below root's centre and
        // touches the underside of root's own box. Root therefore comes to rest at 1, its own box
        // half a unit clear of the board.
        var feet = f.Box("feet", new Vector3(0, -0.75f, 0), new Vector3(0.5f, 0.5f, 0.5f), parent: root.Transform);
        f.Record(root);
        f.Record(feet);

        f.Steps(120);

        Assert.Equal(1f, root.Transform.Position.Y, 4);
        Assert.Equal(new[] { "begin board>feet", "begin feet>board" }, f.Log.FindAll(l => l.StartsWith("begin", StringComparison.Ordinal)));
        // Root is recorded too, so a contact between its box and the feet or the board would be
        // logged.
        Assert.DoesNotContain(f.Log, l => l.Contains("root", StringComparison.Ordinal));
    }

    [Fact]
    public void A_kinematic_body_stays_where_its_transform_puts_it_and_lifts_what_rests_on_it()
    {
        var f = new PhysicsFixture();
        var lift = f.Board("lift", top: 0f);
        var kinematic = lift.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        var rider = f.Faller("rider", new Vector3(0, 0.5f, 0));
        f.Steps(10);

        lift.Transform.Position += new Vector3(0, 0.25f, 0);
        f.Steps(10);

        // The lift's centre starts 0.1 below its top, so 0.15 is just the 0.25 it was moved, with
        // no fall over twenty steps. The rider gains the same 0.25.
        Assert.Equal(0.15f, lift.Transform.Position.Y, 4);
        Assert.Equal(0.75f, rider.Transform.Position.Y, 4);
    }
}
