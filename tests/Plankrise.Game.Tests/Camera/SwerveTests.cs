/*
 * Checks how horizontal pointer drags steer an object's local X through SwerveBehaviour. Each test
 * builds a Drag, a small scene on a headless host, moves its pointer and runs frames, since the
 * behaviour reacts only when a frame runs. The expected numbers come from one relation: X changes
 * by the pointer's travel as a share of the window width times the factor, then is held within
 * plus or minus the range. Two marker rectangles show the press and the current pointer in pixels.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.CameraRigs;

public class SwerveTests
{
    private sealed class Drag
    {
        public readonly HeadlessHost Host;
        public readonly Transform Steered;
        public readonly SwerveBehaviour Swerve;

        public Drag(int width = 1080, int height = 1920, float factor = 4f, float range = 2f, float startX = 0f)
        {
            var scene = new Scene();
            Host = new HeadlessHost(scene, width, height);
            var parent = scene.CreateObject("Road").Transform;
            // The parent stands 7 up so that local and world Y differ; steering that wrote world
            // coordinates would show up as a wrong local Y.
            parent.Position = new Vector3(0f, 7f, 0f);
            Steered = scene.CreateObject("Steered", parent).Transform;
            // Y and Z start off zero so that a test can see the moment they are flattened.
            Steered.LocalPosition = new Vector3(startX, 0.5f, 0.25f);
            Swerve = scene.CreateObject("Swerve").AddComponent<SwerveBehaviour>();
            Swerve.PlayerTransform = Steered;
            Swerve.SwerveFactor = factor;
            Swerve.SwerveRange = range;
            Swerve.rectZero = scene.CreateObject("Zero").AddComponent<UiRect>();
            Swerve.rectDynamic = scene.CreateObject("Dynamic").AddComponent<UiRect>();
            scene.FlushCreated();
            Host.Frame();
        }

        public float X => Steered.LocalPosition.X;

        /// <summary>Presses at a share of the screen width, then holds at another share.</summary>
        public void DragBetween(float fromShare, float toShare)
        {
            // Press and move take a frame each: the first frame fixes the starting point and moves
            // nothing, the second applies the difference. The pointer stays down until Release.
            int w = Host.Scene.Input.ScreenWidth, h = Host.Scene.Input.ScreenHeight;
            Host.PointerDown(new Vector2(w * fromShare, h / 2f));
            Host.Frame();
            Host.Pointer = new Vector2(w * toShare, h / 2f);
            Host.Frame();
        }

        public void Release()
        {
            Host.PointerUp();
            Host.Frame();
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1440, 1920)]
    public void Markers_a_quarter_of_the_window_width_in_pixels_apart_move_one_unit_with_factor_four(int width, int height)
    {
        // A range of 5 keeps the clamp out of the result: 0.5 + 0.25 * 4 = 1.5.
        var drag = new Drag(width, height, range: 5f, startX: 0.5f);
        drag.DragBetween(0.25f, 0.5f);

        Assert.Equal(width / 4f, drag.Swerve.rectDynamic.AnchoredPosition.X - drag.Swerve.rectZero.AnchoredPosition.X, 2);
        Assert.Equal(1.5f, drag.X, 3);
    }

    [Theory]
    [InlineData(0.25f, 2f)]
    [InlineData(-1f, -2f)]
    public void The_steered_object_stays_within_its_range(float share, float expected)
    {
        // Starting at 1.5 makes both cases overshoot: 1.5 + 1 = 2.5 is held at 2, and 1.5 - 4 =
        // -2.5 is held at -2.
        var drag = new Drag(startX: 1.5f);

        drag.DragBetween(0.5f, 0.5f + share);

        Assert.Equal(expected, drag.X, 3);
    }

    [Fact]
    public void A_press_moves_nothing_and_holding_still_only_flattens_y_and_z()
    {
        var drag = new Drag(startX: 0.75f);
        var w = drag.Host.Scene.Input.ScreenWidth;

        drag.Host.PointerDown(new Vector2(w * 0.3f, 100f));
        drag.Host.Frame();
        Assert.Equal(new Vector3(0.75f, 0.5f, 0.25f), drag.Steered.LocalPosition);

        drag.Host.Frame();
        Assert.Equal(new Vector3(0.75f, 0f, 0f), drag.Steered.LocalPosition);
    }

    [Fact]
    public void Drags_add_up_and_the_markers_go_home_on_release()
    {
        var drag = new Drag(range: 5f);

        drag.DragBetween(0.5f, 0.75f);
        drag.Release();
        Assert.Equal(Vector3.Zero, drag.Swerve.rectZero.WorldPosition);
        Assert.Equal(Vector3.Zero, drag.Swerve.rectDynamic.WorldPosition);

        // The second drag adds to where the first one ended, 0 + 1 + 1 = 2; range 5 leaves room
        // for it.
        drag.DragBetween(0.5f, 0.75f);
        Assert.Equal(2f, drag.X, 3);
    }

    [Fact]
    public void The_markers_take_the_press_and_the_pointer_in_pixels()
    {
        var drag = new Drag();
        var scene = drag.Host.Scene;

        drag.DragBetween(0.25f, 0.5f);

        Assert.Equal(scene.Input.ScreenWidth * 0.25f, drag.Swerve.rectZero.WorldPosition.X, 2);
        Assert.Equal(scene.Input.ScreenWidth * 0.5f, drag.Swerve.rectDynamic.WorldPosition.X, 2);
        // The pointer is held at half the window height, yet the marker's Y stays 0: it follows
        // sideways only.
        Assert.Equal(0f, drag.Swerve.rectDynamic.WorldPosition.Y, 2);
    }
}
