/*
 * Checks the jump of JumpingControl, the rise after a landing and the handling of its tweens, on a
 * rig set at height 3 without boards stacked under it. JumpStarted raises isJump, Jump starts the
 * rise, and the flag drops when the rise ends. The sell and fight flags on the game manager hold
 * Jump back, but the landing rise begun by Started runs even with SellActive set.
 */
using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Descent;

public class JumpTests
{
    private static MiniGame Standing(float controllerOffset = 0f)
    {
        var g = new MiniGame().Start();
        g.PlayerRig.Transform.Position = new Vector3(0f, 3f, 0f);
        g.Jumping.Transform.LocalPosition = new Vector3(0f, controllerOffset, 0f);
        return g;
    }

    [Fact]
    public void Start_up_reads_the_jump_from_the_store_and_takes_the_rig_as_parent()
    {
        var g = Standing();
        Assert.Equal(6.5f, g.Jumping.PosY);
        Assert.Equal(0.5f, g.Jumping.JumpTime);
        Assert.Equal(15f, g.Jumping.Speed);
        Assert.Same(g.PlayerRig, g.Jumping.ParentPlayer);
    }

    /// <summary>
    /// The rise ends at 3 + offset + 6.5, so 9.5 or 11. The offset of 1.5 shows that the height is
    /// measured from the controller, not from the rig.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void A_jump_rises_to_the_controllers_own_height_plus_the_jump_height_and_then_ends(float offset)
    {
        var g = Standing(offset);
        g.Jumping.JumpStarted();
        Assert.True(g.Gm.isJump);

        g.Jumping.Jump();
        Assert.Equal(1, g.Gm.JumpParti.PlayCount);
        g.Seconds(0.45f);
        Assert.True(g.Gm.isJump);
        g.Seconds(0.1f);
        Assert.False(g.Gm.isJump);
        Assert.Equal(3f + offset + 6.5f, g.PlayerRig.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void No_jump_during_a_sell_or_a_fight(bool selling, bool fighting)
    {
        var g = Standing();
        g.Gm.SellActive = selling;
        g.Gm.FightScene = fighting;
        // Set by hand so that a jump wrongly started would show: its end would clear the flag
        // within the second that follows.
        g.Gm.isJump = true;
        int tweens = g.Scene.Tweens.Count;

        g.Jumping.Jump();

        Assert.Equal(0, g.Gm.JumpParti.PlayCount);
        Assert.Equal(tweens, g.Scene.Tweens.Count);
        g.Seconds(1f);
        Assert.True(g.Gm.isJump);
        Assert.Equal(3f, g.PlayerRig.Transform.Position.Y);
    }

    [Fact]
    public void The_landing_rise_outlasts_the_sell_flag_when_the_jump_is_slow()
    {
        var g = Standing();
        // The sell flag drops 0.6 s after the landing. A rise of 0.9 s is still running at 0.65 s
        // and over by 0.95 s, so the two ends can be told apart.
        g.Jumping.JumpTime = 0.9f;
        g.Gm.SellActive = true;
        g.Gm.isJump = true;
        g.Jumping.StartSequence(g.Jumping.Started());

        g.Seconds(0.65f);
        Assert.False(g.Gm.SellActive);
        Assert.True(g.Gm.isJump);
        g.Seconds(0.3f);
        Assert.False(g.Gm.isJump);
        Assert.Equal(3f + 6.5f, g.PlayerRig.Transform.Position.Y, 3);
    }

    [Fact]
    public void Killing_the_stored_tweens_stops_them_without_completing_and_empty_handles_are_fine()
    {
        var g = Standing();
        // No tween has been stored yet, so this call passes only if empty handles are tolerated.
        g.Jumping.JumpingTweenKillAll();

        bool completed = false;
        g.Jumping.T_Up = g.PlayerRig.Transform.TweenMoveY(10f, 1f).OnComplete(() => completed = true);
        g.Jumping.JumpingTweenKillAll();
        g.Seconds(1.2f);
        Assert.False(completed);
        Assert.False(g.Jumping.T_Up.IsActive);
        Assert.Equal(3f, g.PlayerRig.Transform.Position.Y);
    }

    [Fact]
    public void A_second_controller_removes_its_own_object()
    {
        var g = Standing();
        var copy = g.Scene.CreateObject("Second").AddComponent<JumpingControl>();
        // The new component starts up only here, and that is when it finds the first controller
        // and removes its own object.
        g.Scene.FlushCreated();
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Same(g.Jumping, JumpingControl.Of(g.Scene));
    }
}
