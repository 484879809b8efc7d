/*
 * Exercises the boards, the ground and the finish wall through real contacts. A test places a
 * board far from the tower, brings a tagged probe body into it, and runs steps so that the physics
 * reports the contact. What happens depends on the probe's tag and on the manager's SellActive,
 * Failed, isJump and inPlace flags, which the tests set by hand. Results are read from counters of
 * animations, haptic pulses and sounds, so a test can also prove that nothing happened.
 */
using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Descent;

public class BoardTests
{
    /// <summary>Away from the tower, so only the probes of a test touch the board.</summary>
    internal static readonly Vector3 Spot = new(20f, 5f, 0f);
    private static readonly Vector3 Feet = new(0.9f, 0.3f, 0.9f);

    /// <summary>
    /// The step after creation lets the board come to life before a test changes flags or adds a
    /// probe.
    /// </summary>
    internal static (MiniGame, T) OneBoard<T>(string name = "Board") where T : BoardTrigger, new()
    {
        var g = new MiniGame().Start();
        var board = g.Board<T>(Spot, name);
        g.Step();
        return (g, board);
    }

    /// <summary>A body tagged <paramref name="tag"/> resting on the board at <see cref="Spot"/>.</summary>
    internal static GameObject Touch(MiniGame g, string tag = Tags.Player) =>
        g.Probe(tag, Spot + new Vector3(0f, 0.3f, 0f), Feet, trigger: false);

    /// <summary>
    /// Each flag alone is enough to silence the bounce; only the row with all three off bounces.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void A_resting_character_bounces_only_with_no_sell_failure_or_jump_under_way(bool sell, bool failed, bool jump, bool bounces)
    {
        var (g, _) = OneBoard<PlaneTrigger>();
        g.Gm.SellActive = sell;
        g.Gm.Failed = failed;
        g.Gm.isJump = jump;
        Touch(g);
        // The silent rows get the same three frames as the bouncing one, so their zero counts are
        // not just a contact that has yet to arrive.
        g.Frames(3);

        Assert.Equal(bounces, g.PlaysOf("Board:Boing") > 0);
        Assert.Equal(bounces, g.PlaysOf("Player:Jump") > 0);
        Assert.Equal(0, g.PulsesOf(HapticPulse.Heavy));
    }

    [Fact]
    public void The_bounce_resumes_on_the_next_step_once_the_jump_has_topped_out()
    {
        var (g, _) = OneBoard<PlaneTrigger>();
        // Held by hand, the flag keeps the resting contact silent for three frames. Clearing it
        // must give exactly one bounce on the next step, with no new contact needed.
        g.Gm.isJump = true;
        Touch(g);
        g.Frames(3);
        Assert.Equal(0, g.PlaysOf("Board:Boing"));
        g.Gm.isJump = false;
        g.Step();
        Assert.Equal(1, g.PlaysOf("Board:Boing"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_contact_after_a_revival_re_lands_the_character_once(bool rolling)
    {
        var (g, _) = OneBoard<PlaneTrigger>();
        // These two flags are the state a revival leaves behind until the character lands.
        g.Gm.inPlace = false;
        g.Gm.Failed = true;
        if (rolling) g.Gm.PlayerAnim.Play(AnimationStates.Roll);
        // A jump under way keeps the ordinary bounce out, so a Jump animation counted below comes
        // from the landing alone. A rolling character lands without one.
        g.Gm.isJump = true;
        Touch(g);
        g.Frames(2);

        Assert.True(g.Gm.inPlace);
        Assert.False(g.Gm.Failed);
        Assert.Equal(rolling ? 0 : 1, g.PlaysOf("Player:Jump"));
        g.Frames(3);
        // The contact has lasted five frames by now, and still only its first one counted as a
        // landing.
        Assert.Equal(1, g.PulsesOf(HapticPulse.Heavy));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_board_striking_the_body_fails_the_player_unless_a_sell_or_a_failure_is_under_way(bool sell, bool failed, bool fails)
    {
        var (g, _) = OneBoard<PlaneTrigger>();
        g.Gm.SellActive = sell;
        g.Gm.Failed = failed;
        // The start may have played sounds already, so the count is compared with this one and not
        // with zero.
        int plays = g.Sound.PlayCount;
        // The PlayerDown tag marks the body being struck, as opposed to the Player tag, which
        // stands for landing on a board.
        Touch(g, Tags.PlayerDown);
        g.Step();

        Assert.Equal(fails, g.Gm.PlayerAnim.CurrentState == AnimationStates.Die);
        Assert.Equal(fails ? plays + 1 : plays, g.Sound.PlayCount);
        Assert.Equal(fails ? 1 : 0, g.PulsesOf(HapticPulse.Failure));
        if (fails) Assert.Equal("FootSteps", g.Sound.Clip!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_crushing_volume_breaks_the_board_only_during_a_sell(bool sell)
    {
        var (g, _) = OneBoard<PlaneTrigger>();
        g.Gm.SellActive = sell;
        // The volume overlaps the board in both cases; SellActive alone decides whether the board
        // breaks.
        g.Probe(Tags.CrushPlayer, Spot, new Vector3(1.2f, 1f, 1.2f), trigger: true);
        g.Step();

        var items = g.Pool.GetAllPooledObjects(0);
        Assert.Equal(sell ? 1 : 0, g.PlaysOf("Board:Crush"));
        Assert.Equal(sell ? 1 : 0, items.Count(i => i.ActiveSelf));
        Assert.Equal(sell ? 1 : 0, g.PulsesOf(HapticPulse.Light));
        if (!sell) return;
        Assert.Equal("Crack", g.Sound.Clip!.Name);
        g.Seconds(0.3f);
        // The money item is inactive again within 0.3 s and so is free for the next break.
        Assert.Equal(0, items.Count(i => i.ActiveSelf));
    }

    /// <summary>
    /// Three boards break in the same step with two items in the pool: a growing pool puts 3 in
    /// flight, a fixed one 2, and the third board breaks without money.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void Each_break_sends_its_own_money_item_and_a_dry_pool_still_lets_boards_break(bool grows, int inFlight)
    {
        var g = new MiniGame(moneyItems: 2, poolGrows: grows).Start();
        // Boards stand 5 apart so that each probe reaches only its own.
        for (int i = 0; i < 3; i++) g.Board<PlaneTrigger>(Spot + new Vector3(i * 5f, 0f, 0f), "Board" + i);
        g.Step();
        g.Gm.SellActive = true;
        for (int i = 0; i < 3; i++) g.Probe(Tags.CrushPlayer, Spot + new Vector3(i * 5f, 0f, 0f), Vector3.One, trigger: true);
        g.Step();

        for (int i = 0; i < 3; i++) Assert.Equal(1, g.PlaysOf("Board" + i + ":Crush"));
        Assert.Equal(inFlight, g.Pool.GetAllPooledObjects(0).Count(o => o.ActiveSelf));
    }

    [Fact]
    public void The_collectable_raises_the_level_once_and_jumps_onto_the_character()
    {
        var (g, board) = OneBoard<CollectTrigger>();
        // The flag marks a collectable still waiting; taking it clears the flag, which keeps the
        // lasting contact from raising the level again.
        Assert.True(board.LevelUp);
        var collectable = board.LevelUpObj;
        var player = Touch(g);
        g.Frames(2);

        Assert.False(board.LevelUp);
        Assert.Equal(2, g.Gm.PlayerLevelCount);
        // The collectable becomes a child of the character, so it moves along with it during its
        // short flight.
        Assert.Same(player.Transform, collectable.Transform.Parent);
        Assert.Equal(1, g.Gm.LevelUpParticle.PlayCount);
        Assert.Equal(1, g.PulsesOf(HapticPulse.Heavy));

        g.Seconds(0.55f);
        Assert.True(collectable.IsDestroyed);
        // Half a second of further contact has left the level at 2.
        Assert.Equal(2, g.Gm.PlayerLevelCount);
        // The board goes on bouncing the character once the collectable is gone: a bounce per jump.
        Assert.True(g.PlaysOf("Board:Boing") >= 2);
    }

    [Fact]
    public void Settling_on_a_standing_obstacle_fails_instead_of_bouncing()
    {
        var (g, _) = OneBoard<ObsTrigger>();
        // Same touch as on a plain board, but here the standing obstacle turns the landing into a
        // failure, so neither bounce animation may play.
        Touch(g);
        g.Frames(3);
        Assert.True(g.Gm.Failed);
        Assert.Equal("FootSteps", g.Sound.Clip!.Name);
        Assert.Equal(1, g.PulsesOf(HapticPulse.Failure));
        Assert.Equal(0, g.PlaysOf("Board:Boing"));
        Assert.Equal(0, g.PlaysOf("Player:Jump"));
    }

    /// <summary>
    /// Both the tag and the direction count: the manager object leaving downwards, or the character
    /// leaving upwards, keeps the obstacle in place.
    /// </summary>
    [Theory]
    [InlineData(Tags.Manager, 2f, true)]
    [InlineData(Tags.Manager, -2f, false)]
    [InlineData(Tags.Player, 2f, false)]
    public void The_obstacle_goes_only_when_the_manager_object_leaves_its_volume_upwards(string tag, float move, bool removed)
    {
        var (g, board) = OneBoard<ObsTrigger>();
        var manager = g.Probe(tag, Spot, new Vector3(0.6f, 0.2f, 0.6f), trigger: true);
        // A step with the probe inside comes first, because a volume can only be left after it was
        // entered.
        g.Step();
        manager.Transform.Position = Spot + new Vector3(0f, move, 0f);
        g.Step();

        Assert.Equal(removed, board.TriggerObs);
        Assert.Equal(removed ? 1 : 0, board.DeathParticle.PlayCount);
        g.Seconds(1.05f);
        // The flag and the particles come at once, while the obstacle object itself is switched
        // off only later, within 1.05 s.
        Assert.Equal(!removed, board.ObsObj.ActiveSelf);
        if (!removed) return;

        // Once gone it stays gone, and the board is a plain bounce from then on.
        manager.Transform.Position = Spot;
        // Entering and leaving upwards a second time repeats the removing move; the particle count
        // must stay at 1.
        g.Step();
        manager.Transform.Position = Spot + new Vector3(0f, move, 0f);
        g.Step();
        Assert.Equal(1, board.DeathParticle.PlayCount);
        Touch(g);
        g.Frames(3);
        Assert.False(g.Gm.Failed);
        Assert.True(g.PlaysOf("Board:Boing") > 0);
    }

    [Fact]
    public void The_reset_broadcast_returns_plain_boards_to_the_left_and_item_boards_to_the_right_at_their_height()
    {
        var g = new MiniGame().Start();
        // X and Z are off their resting values on purpose: the reset has to set X to the board's
        // side and Z to 0, keeping only the height.
        var plain = g.Board<PlaneTrigger>(new Vector3(0f, 31f, 2f), "Plain");
        var collect = g.Board<CollectTrigger>(new Vector3(0f, 32f, 0f), "Collect");
        var obs = g.Board<ObsTrigger>(new Vector3(0f, 33f, 0f), "Obs");
        var enemy = g.Board<EnemyTrigger>(new Vector3(0f, 34f, 0f), "Enemy");
        g.Step();

        g.Gm.ResetControllerRun();

        Assert.Equal(new Vector3(-4f, 31f, 0f), plain.Transform.Position);
        Assert.Equal(new Vector3(4f, 32f, 0f), collect.Transform.Position);
        Assert.Equal(new Vector3(4f, 33f, 0f), obs.Transform.Position);
        Assert.Equal(new Vector3(4f, 34f, 0f), enemy.Transform.Position);
        foreach (var name in new[] { "Plain", "Collect", "Obs", "Enemy" }) Assert.Equal(1, g.PlaysOf(name + ":WoodIdle"));
    }

    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, -4f)]
    public void A_board_taken_back_after_a_failure_goes_to_its_side_without_an_animation(bool interactive, float side)
    {
        var (g, board) = OneBoard<PlaneTrigger>();
        // The side comes from the Interactive flag and not from the trigger type: the same plain
        // board goes to 4 or to -4.
        var back = board.GameObject.GetComponent<InteractiveBoard>()!;
        back.Interactive = interactive;
        back.ResetPlaneItem();
        Assert.Equal(new Vector3(side, Spot.Y, 0f), board.Transform.Position);
        // The reset broadcast plays WoodIdle; taking back a single board must not.
        Assert.Equal(0, g.PlaysOf("Board:WoodIdle"));
    }

    [Fact]
    public void A_destroyed_board_no_longer_hears_the_reset()
    {
        var (g, board) = OneBoard<PlaneTrigger>();
        g.Scene.Destroy(board.GameObject);
        // The step lets the destruction take effect before the broadcast. A handler still
        // subscribed would then run for a board that is gone.
        g.Step();
        g.Gm.ResetControllerRun();
        Assert.Equal(0, g.PlaysOf("Board:WoodIdle"));
    }

    [Theory]
    [InlineData(Tags.Player, 1)]
    [InlineData(Tags.PlayerDown, 0)]
    public void The_ground_bounces_the_character(string tag, int jumps)
    {
        var g = new MiniGame().Start();
        var ground = g.Scene.CreateObject("Zero");
        ground.Transform.Position = Spot;
        ground.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.4f, 4f);
        // Unlike the boards, the ground is put together here from a collider and its trigger
        // component; the character's tag alone makes it answer.
        ground.AddComponent<ZeroTrigger>();
        g.Scene.FlushCreated();
        g.Step();
        Touch(g, tag);
        g.Frames(3);
        Assert.Equal(jumps, g.PlaysOf("Player:Jump"));
    }

    [Theory]
    [InlineData(Tags.Manager, true)]
    [InlineData(Tags.Player, false)]
    public void The_finish_wall_completes_the_stage_when_the_manager_object_reaches_it(string tag, bool completes)
    {
        var g = new MiniGame().Start();
        var wall = g.Scene.CreateObject("FinishWall");
        wall.Transform.Position = Spot;
        var volume = wall.AddComponent<BoxCollider>();
        volume.Size = new Vector3(10f, 4f, 10f);
        volume.IsTrigger = true;
        var control = wall.AddComponent<WallTriggerControl>();
        // Both references are set before the flush, because the wall hands its LastBoard to the
        // manager when it comes to life, as the check below shows.
        control.BaseCollider = volume;
        control.LastBoard = g.Scene.CreateObject("Banner").Transform;
        g.Scene.FlushCreated();
        g.Step();
        Assert.Same(control.LastBoard, g.Gm.LastBoard);

        g.Probe(tag, Spot, new Vector3(0.6f, 0.2f, 0.6f), trigger: true);
        g.Step();

        // Completing switches the volume off, so the manager object cannot complete the stage
        // twice by staying in it or coming back.
        Assert.Equal(!completes, volume.Enabled);
        Assert.Equal(completes ? 2 : 1, g.Store.GetInt(StoreKeys.LevelCount));
        // False in both cases: the wrong tag never raised it, and a completed stage has already
        // lowered it again.
        Assert.False(g.Canvas.GameFinished);
    }
}
