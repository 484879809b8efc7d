/*
 * Checks the sell descent from its start to just after the landing. Selling builds the common
 * start: a stack of six boards, a lifted rig, then SellActive set before CrushPlane starts the
 * fall. The tests then advance the game clock with Step and Seconds and read the rig, panels,
 * store and analytics in between. BreakStart stays true while the fall lasts, so RunUntilLanded
 * steps until it clears. The zoom test repeats the set-up by hand, because it must change the
 * camera before the sell starts.
 */
using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Descent;

public class DescentTests
{
    /// <summary>Six boards stacked, the rig lifted to <paramref name="height"/>, and the sell under way as the sell button leaves it.</summary>
    private static MiniGame Selling(float height = 20f)
    {
        var g = new MiniGame().Start();
        g.Stack(6);
        g.PlayerRig.Transform.Position = new Vector3(0f, height, 0f);
        g.Gm.SellActive = true;
        g.Jumping.CrushPlane();
        return g;
    }

    private static float RigY(MiniGame g) => g.PlayerRig.Transform.Position.Y;

    private static void Press(MiniGame g, bool down) => g.Scene.Input.Feed(down, Vector2.Zero);

    [Fact]
    public void The_descent_runs_at_fifteen_and_a_press_takes_it_to_twenty_then_up_one_every_fifth_of_a_second_to_thirty()
    {
        // The fall here lasts about 2.8 s at up to 30 units a second, so it needs far more room
        // than the default 20 units, or the landing would cut the ramp short.
        var g = Selling(height: 200f);
        Assert.Equal(15f, g.Jumping.Speed);
        float y = RigY(g);
        g.Step();
        // A plain Step is one sixtieth of a second, so at speed 15 the rig drops 0.25 units.
        Assert.Equal(y - 15f / 60f, RigY(g), 3);

        Press(g, true);
        y = RigY(g);
        g.Step();
        // The frame of the press moves at 20; the ramp's first step lands in the same frame.
        Assert.Equal(y - 20f / 60f, RigY(g), 3);
        Assert.Equal(21f, g.Jumping.Speed);

        // The tenth step, 1.8 s after the press, reaches the top speed.
        g.Seconds(1.75f);
        // The step to 21 came in the frame of the press, and the following ones come 0.2 s apart.
        // By 1.75 s eight more have run, which gives 29; the one at 1.8 s gives 30.
        Assert.Equal(29f, g.Jumping.Speed);
        g.Seconds(0.05f);
        Assert.Equal(30f, g.Jumping.Speed);
        g.Seconds(1f);
        Assert.Equal(30f, g.Jumping.Speed);

        Press(g, false);
        g.Step();
        Assert.Equal(15f, g.Jumping.Speed);
        // The release has to cancel the repeating call as well as reset the speed, or the next
        // step would lift it from 15 again.
        Assert.False(g.Jumping.IsInvoking(nameof(JumpingControl.ChangeSpeed)));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_are_a_press_then_a_release_that_leaves_the_speed_at_fifteen()
    {
        var g = Selling();
        g.Scene.Input.FeedClick(Vector2.Zero);
        g.Step();
        // The press has its frame (a quick tap is never lost); the release comes on the next.
        Assert.Equal(21f, g.Jumping.Speed);
        g.Step();
        Assert.Equal(15f, g.Jumping.Speed);
        Assert.False(g.Jumping.IsInvoking(nameof(JumpingControl.ChangeSpeed)));
    }

    [Fact]
    public void A_long_frame_ends_the_descent_exactly_on_the_ground_point_and_the_next_one_starts_at_twenty()
    {
        var g = Selling();
        float ground = g.Boards[0].Position.Y;
        Assert.Equal(new Vector3(0f, ground, 0f), g.Jumping.GroundPoint);
        Assert.Equal(g.Jumping.GroundPoint, g.Jumping.ZeroPointObj!.Transform.Position);

        // One frame of 3 s at speed 15 would carry the rig 45 units, well past the ground from a
        // height of 20, so the landing has to stop it at the ground point.
        g.Step(3f);

        Assert.False(g.Jumping.BreakStart);
        Assert.Equal(0, g.Gm.SelectedItemID);
        Assert.Equal(20f, g.Jumping.Speed);
        // The landing rise has begun from the ground point.
        Assert.True(RigY(g) >= ground);
    }

    [Fact]
    public void The_sell_is_reported_with_its_number_and_banked_at_once_while_the_shown_totals_count()
    {
        var g = Selling();
        var gm = g.Gm;
        var sell = Assert.Single(g.Analytics.Events, e => e.Name == "BreakButtonClick");
        Assert.Equal(1, sell.Level);
        Assert.Empty(sell.Parameters);
        // The event carries the number of this sell, 1, while the store already holds the number
        // for the next one.
        Assert.Equal(2, g.Store.GetInt(StoreKeys.BreakCount));
        // Six boards bring 6. The store has the whole sum at once, while TotalPoint, the shown
        // value, still stands at 0 and counts up to it.
        Assert.Equal(6f, g.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(0f, gm.TotalPoint);
        Assert.Equal(RigidbodyConstraints.FreezeAll, gm.PlayerRigidbody.Constraints);
        Assert.Same(g.Jumping.Transform, g.Rig.GetTarget());
        Assert.False(gm.PlayerLevelTMP.GameObject.ActiveSelf);
        Assert.Equal(1, gm.WindLinesSpeedyParti.PlayCount);
        Assert.Equal(1, gm.TornadoParticle.PlayCount);

        g.Seconds(0.25f);
        // The range leaves out both 0 and 6, so it passes only while the count is under way.
        Assert.InRange(gm.TotalPoint, 0.1f, 5.9f);
        g.Seconds(0.3f);
        Assert.Equal(6f, gm.TotalPoint);
        Assert.Equal("6.00", g.Canvas.TotalPointForInGameTMP.Text);
        g.Seconds(0.5f);
        Assert.Equal(0f, gm.BreakPoint);
        Assert.Equal("+0.00$", g.Canvas.BreakPointTMP.Text);
        Assert.Equal(1f, g.Rig._smoothSpeed);
    }

    /// <summary>
    /// The view first widens by 30 and then settles, so 64 goes to 94 and ends on 60. The 64 case
    /// tells a fixed end value from a return to the earlier view, which the 60 case alone could
    /// not.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(64f)]
    public void The_sell_zoom_settles_on_sixty_whatever_the_stack_had_widened_the_view_to(float before)
    {
        var g = new MiniGame().Start();
        g.Stack(6);
        g.Camera.FieldOfView = before;
        g.PlayerRig.Transform.Position = new Vector3(0f, 20f, 0f);
        g.Gm.SellActive = true;
        g.Jumping.CrushPlane();

        g.Seconds(0.4f);
        Assert.Equal(before + 30f, g.Camera.FieldOfView, 3);
        g.Seconds(1.25f);
        Assert.Equal(60f, g.Camera.FieldOfView);
    }

    [Fact]
    public void Each_sell_reports_the_next_number()
    {
        var g = Selling();
        // The long frame lands the rig, and the 0.7 s after it outlasts the 0.6 s for which
        // SellActive stays set after a landing. Only then is the second sell set up.
        g.Step(3f);
        g.Seconds(0.7f);
        g.Stack(6);
        g.Gm.SellActive = true;
        g.Jumping.CrushPlane();
        var levels = g.Analytics.Events.Where(e => e.Name == "BreakButtonClick").Select(e => e.Level);
        Assert.Equal(new[] { 1, 2 }, levels);
        Assert.Equal(3, g.Store.GetInt(StoreKeys.BreakCount));
    }

    [Fact]
    public void The_landing_puts_every_board_back_and_shows_the_start_panel_and_pays_the_first_play_bonus()
    {
        var g = Selling();
        var gm = g.Gm;
        Assert.True(gm.TutorialState);
        int told = 0;
        gm.LevelController += () => told++;
        g.Canvas.PanelsControl(g.Canvas.InGamePanel);

        Assert.True(RunUntilLanded(g));

        Assert.Equal(0, gm.SelectedItemID);
        Assert.True(g.PlaysOf("Player:Jump") >= 1);
        Assert.True(g.Canvas.StartPanel.ActiveSelf);
        Assert.True(g.Canvas.InGamePanel.ActiveSelf);
        Assert.False(g.Canvas.SellButtons.GameObject.ActiveSelf);
        Assert.True(gm.PlayerLevelTMP.GameObject.ActiveSelf);
        Assert.True(told >= 1);
        // Boards put back stand at X -4; in the stack they are at X 0, which the stage completion
        // test relies on.
        for (int i = 0; i < 6; i++) Assert.Equal(-4f, g.Boards[i].Position.X);
        Assert.Same(gm.Transform, g.Rig.GetTarget());
        Assert.Equal(1, gm.GroundCrack.PlayCount);
        // Only vertical movement is freed for the next climb; sideways movement and rotation stay
        // frozen.
        Assert.Equal(RigidbodyConstraints.FreezeAll & ~RigidbodyConstraints.FreezePositionY, gm.PlayerRigidbody.Constraints);

        // The six from the sell and a bonus of 20 make 26, both in the store and in the shown
        // total.
        Assert.Equal(26f, g.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(26f, gm.TotalPoint);
        Assert.Equal(1, g.Store.GetInt(StoreKeys.Tutorial));
        Assert.True(g.Canvas.IncButtonTapPanel.ActiveSelf);
        Assert.False(gm.TutorialObj.ActiveSelf);

        // The rise starts at once; the next climb may begin 0.6 s after the landing.
        g.Seconds(0.55f);
        Assert.True(gm.SellActive);
        g.Seconds(0.1f);
        Assert.False(gm.SellActive);
        g.Seconds(1f);
        Assert.Equal(0.1f, g.Rig._smoothSpeed, 4);
    }

    [Fact]
    public void A_landing_during_a_stage_completion_leaves_panels_and_boards_alone_but_still_pays_the_bonus()
    {
        var g = Selling();
        // The flag must be up before the landing, since the landing looks at it to decide whether
        // to touch panels and boards.
        g.Canvas.GameFinished = true;
        g.Canvas.PanelsControl(g.Canvas.InGamePanel);
        Assert.True(RunUntilLanded(g));

        Assert.False(g.Canvas.StartPanel.ActiveSelf);
        Assert.True(g.Canvas.SellButtons.GameObject.ActiveSelf);
        Assert.False(g.Gm.PlayerLevelTMP.GameObject.ActiveSelf);
        for (int i = 0; i < 6; i++) Assert.Equal(0f, g.Boards[i].Position.X);
        Assert.Equal(1, g.Gm.GroundCrack.PlayCount);
        Assert.Equal(26f, g.Store.GetFloat(StoreKeys.TotalPoint));
    }

    [Fact]
    public void After_the_first_run_the_landing_pays_nothing_extra()
    {
        var g = Selling();
        // With the tutorial state off the bonus of 20 is left out, so only the 6 from the boards
        // remain.
        g.Gm.TutorialState = false;
        Assert.True(RunUntilLanded(g));
        Assert.Equal(6f, g.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.False(g.Canvas.IncButtonTapPanel.ActiveSelf);
    }

    /// <summary>
    /// Steps at most 600 frames, which is 10 s; a fall from 20 at speed 15 needs under 1.5 s. A
    /// descent that never ends gives false and fails the test instead of hanging it.
    /// </summary>
    private static bool RunUntilLanded(MiniGame g)
    {
        for (int i = 0; i < 600 && g.Jumping.BreakStart; i++) g.Step();
        return !g.Jumping.BreakStart;
    }
}
