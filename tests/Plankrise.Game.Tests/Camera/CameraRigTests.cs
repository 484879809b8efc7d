/*
 * Steps small scenes by hand and checks where three components leave the camera: one fits the
 * field of view to the screen, one keeps an offset from a target, and one eases to a point in the
 * target's frame while turning towards it. Rig and Follower build the scenes for the last two,
 * creating the objects and setting their fields before FlushCreated. Rig also takes one step, so
 * its offset is held before a test moves the target, while Follower leaves all stepping to the
 * test.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.CameraRigs;

public class CameraRigTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The expected angles differ from 60 by half the gap in shape. At 900 x 1950 the aspect is
    /// 0.8205 of 9:16, so 60 x (1 + 0.1795 / 2) = 65.3846. At 3:4 the 9:16 aspect is 0.75 of the
    /// screen's, so 60 x (1 - 0.25 / 2) = 52.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60f)]
    [InlineData(900, 1950, 65.3846f)]
    [InlineData(1200, 1600, 52.5f)]
    [InlineData(1440, 1920, 52.5f)]
    public void The_field_of_view_fits_the_screen_against_nine_by_sixteen(int width, int height, float expected)
    {
        var scene = new Scene();
        scene.Input.ScreenWidth = width;
        scene.Input.ScreenHeight = height;
        // Starts at 30 so that the final check for 60 shows the component raised it.
        scene.Render.TargetFrameRate = 30;
        var cam = scene.CreateObject("Main Camera").AddComponent<Plankrise.Engine.Camera>();
        cam.FieldOfView = 60f;
        // The fitting component sits on another object and is not handed this camera, which is
        // marked as the main one.
        cam.IsMain = true;
        scene.CreateObject("Fit").AddComponent<AutomaticCamField>();
        scene.FlushCreated();

        scene.Step(Frame);
        scene.Step(Frame);

        Assert.Equal(expected, cam.FieldOfView, 3);
        Assert.Equal(60, scene.Render.TargetFrameRate);
    }

    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly Transform Target;
        public readonly CameraController Controller;

        public Rig(bool smooth, float speed, bool x = true, bool y = true, bool z = true)
        {
            Target = Scene.CreateObject("Target").Transform;
            var cam = Scene.CreateObject("Camera");
            // The target stands at the origin, so this position is also the offset the controller
            // will keep.
            cam.Transform.Position = new Vector3(0f, 10f, -10f);
            Controller = cam.AddComponent<CameraController>();
            Controller._smooth = smooth;
            Controller._smoothSpeed = speed;
            Controller._followX = x;
            Controller._followY = y;
            Controller._followZ = z;
            Controller._target = Target;
            Scene.FlushCreated();
            Scene.Step(Frame);
        }

        public Vector3 Position => Controller.Transform.Position;
    }

    /// <summary>
    /// The target rises by 5, so the goal is y = 15. At speed 0.1 the camera goes from 10 to 10.5,
    /// then adds a tenth of the remaining 4.5 to reach 10.95. Speeds act as if held between 0 and
    /// 1: 3 arrives at once and -1 does not move.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10.5f, 10.95f)]
    [InlineData(1f, 15f, 15f)]
    [InlineData(3f, 15f, 15f)]
    [InlineData(-1f, 10f, 10f)]
    public void Easing_covers_its_fraction_of_the_remaining_distance_each_frame(float speed, float afterOne, float afterTwo)
    {
        var rig = new Rig(smooth: true, speed);
        rig.Target.Position = new Vector3(0f, 5f, 0f);

        rig.Scene.Step(Frame);
        Assert.Equal(afterOne, rig.Position.Y, 4);
        rig.Scene.Step(Frame);
        Assert.Equal(afterTwo, rig.Position.Y, 4);
        Assert.Equal(-10f, rig.Position.Z, 4);
    }

    [Fact]
    public void An_axis_that_does_not_follow_keeps_the_camera_coordinate()
    {
        var rig = new Rig(smooth: false, 0f, x: false);
        rig.Target.Position = new Vector3(3f, 2f, 1f);

        rig.Scene.Step(Frame);

        // Target plus offset would be (3, 12, -9); x stays at the camera's own 0.
        Assert.Equal(new Vector3(0f, 12f, -9f), rig.Position);
    }

    [Fact]
    public void The_offset_survives_a_freeze_and_a_new_target()
    {
        var rig = new Rig(smooth: false, 0f);
        rig.Controller.SetActive(false);
        rig.Target.Position = new Vector3(0f, 4f, 0f);
        rig.Scene.Step(Frame);
        Assert.Equal(new Vector3(0f, 10f, -10f), rig.Position);

        // Switching back on reuses the old offset, so the camera catches up with the move it
        // missed: 4 + 10 = 14.
        rig.Controller.SetActive(true);
        rig.Scene.Step(Frame);
        Assert.Equal(new Vector3(0f, 14f, -10f), rig.Position);

        var other = rig.Scene.CreateObject("Other").Transform;
        other.Position = new Vector3(1f, -2f, 0f);
        rig.Controller.SetTarget(other);
        rig.Scene.Step(Frame);
        Assert.Same(other, rig.Controller.GetTarget());
        // The first target's offset carries over to the new one: (1, -2, 0) + (0, 10, -10).
        Assert.Equal(new Vector3(1f, 8f, -10f), rig.Position);
    }

    [Fact]
    public void Enabling_the_rig_again_measures_a_new_offset()
    {
        var rig = new Rig(smooth: false, 0f);
        rig.Controller.Enabled = false;
        rig.Controller.Transform.Position = new Vector3(0f, 3f, -3f);
        // The camera is now at (0, 3, -3) with the target still at the origin, and that becomes
        // the offset. The target must move only after this line, or its move would be measured
        // into the offset.
        rig.Controller.Enabled = true;
        rig.Target.Position = new Vector3(0f, 1f, 0f);

        rig.Scene.Step(Frame);

        Assert.Equal(new Vector3(0f, 4f, -3f), rig.Position);
    }

    private static (Scene Scene, CameraFollowController Follow, Transform Target) Follower(float rotationSpeed)
    {
        var scene = new Scene();
        var target = scene.CreateObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 10f);
        var go = scene.CreateObject("Chaser");
        var follow = go.AddComponent<CameraFollowController>();
        follow.TargetObject = target;
        follow.RotationSpeed = rotationSpeed;
        follow.Offset = new Vector3(0f, 5f, -5f);
        scene.FlushCreated();
        return (scene, follow, target);
    }

    [Fact]
    public void The_follow_rig_settles_on_its_point_in_the_target_frame_and_looks_at_the_target()
    {
        var (scene, follow, target) = Follower(6f);
        target.LocalScale = new Vector3(2f, 2f, 2f);

        for (int i = 0; i < 300; i++) scene.Step(Frame);

        // The offset is scaled with the target: (0, 5, -5) doubled is (0, 10, -10), and adding the
        // target's (0, 0, 10) gives this point.
        var goal = new Vector3(0f, 10f, 0f);
        Assert.True(Vector3.Distance(goal, follow.Transform.Position) < 0.01f, follow.Transform.Position.ToString());
        var toTarget = Vector3.Normalize(target.Position - follow.Transform.Position);
        // A dot product above 0.999 means the view is within about 2.6 degrees of the target.
        Assert.True(Vector3.Dot(follow.Transform.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void The_follow_rig_without_turning_or_switched_off_keeps_what_it_has()
    {
        var (scene, follow, _) = Follower(0f);
        scene.Step(Frame);
        // A rotation speed of zero stops only the turning; the position still moves in the same
        // step.
        Assert.Equal(Quaternion.Identity, follow.Transform.Rotation);
        Assert.NotEqual(Vector3.Zero, follow.Transform.Position);

        follow.Enabled = false;
        var held = follow.Transform.Position;
        for (int i = 0; i < 10; i++) scene.Step(Frame);
        Assert.Equal(held, follow.Transform.Position);
    }
}
