using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game.Tests.Descent;

namespace Plankrise.Game.Tests.Play;

/// <summary>What a player sees of the character and the gems: nothing hangs in the air or stands off what carries it.</summary>
public class LooksTests
{
    [Fact]
    public void Gems_the_stack_passed_hide_until_their_boards_are_back_beside_the_tower()
    {
        var g = new GameFixture();
        g.Start();
        var boards = g.Level.ProducedBoardList;
        int at = -1;
        for (int i = 3; i < boards.Count && at < 0; i++)
            if (boards[i].GameObject.GetComponent<CollectTrigger>() != null) at = i;
        Assert.True(at > 0, "no gem in the first batch");
        var gem = boards[at].GameObject.GetComponent<CollectTrigger>()!;

        g.ClimbTo(at);
        Assert.True(gem.LevelUpObj.ActiveInHierarchy);
        // High above both boards, the gem's board and the one after it come in together: the gem is passed.
        float above = boards[at + 1].Position.Y + 1.2f;
        Assert.True(g.Host.RunUntil(() => g.Feet > above && !g.Gm.Failed, 600), "the character never rose that high");
        g.Tap(1);
        g.Tap(2);
        Assert.Equal(at + 2, g.Gm.SelectedItemID);
        Assert.True(gem.LevelUp);
        Assert.False(gem.LevelUpObj.ActiveInHierarchy);

        g.ClimbTo(Math.Max(GameManager.SellableStack, at + 3));
        g.Press(g.Ui.SellButtons);
        Assert.True(g.Host.RunUntil(() => !g.Gm.SellActive, 60 * 20), "the sell never ended");
        // Whole and back on its side: the gem can be taken on the next climb.
        Assert.Equal(4f, gem.Transform.LocalPosition.X);
        Assert.True(gem.LevelUp);
        Assert.True(gem.LevelUpObj.ActiveInHierarchy);
    }

    [Fact]
    public void A_gem_on_a_board_broken_in_the_sell_goes_with_the_board_and_comes_back_with_it()
    {
        var (g, gem) = BoardTests.OneBoard<CollectTrigger>();
        g.Gm.SellActive = true;
        g.Probe(Tags.CrushPlayer, BoardTests.Spot, new Vector3(1.2f, 1f, 1.2f), trigger: true);
        g.Frames(2);
        Assert.Equal(1, g.PlaysOf("Board:Crush"));
        Assert.False(gem.LevelUpObj.ActiveInHierarchy);

        g.Gm.SellActive = false;
        g.Gm.ResetControllerRun();
        g.Frames(2);
        Assert.True(gem.LevelUpObj.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 60f)]
    [InlineData(5, 300f)]
    public void After_a_relaunch_the_character_stands_on_a_floor_that_shows(int stage, float banked)
    {
        var store = GameFixture.Returning(stage);
        store.SetFloat(StoreKeys.HighScore, banked);
        var g = new GameFixture(store);
        g.Host.Frames(40);
        var scenery = g.Gm.EnvironmentObjOpen;
        var pad = g.Scene.FindByName("CloudPad")!;
        // The first stage's ground, or the cloud pad once that is gone: never both, never neither.
        Assert.NotEqual(scenery.ActiveInHierarchy, pad.ActiveInHierarchy);
        if (pad.ActiveInHierarchy)
        {
            var r = pad.GetComponent<MeshRenderer>()!;
            float padTop = pad.Transform.Position.Y + r.Size.Y * 0.5f;
            // It bounces on the pad: the lowest point of its bounce is the pad's top.
            float lowest = float.MaxValue;
            for (int i = 0; i < 120; i++)
            {
                g.Host.Frames(1);
                lowest = MathF.Min(lowest, g.Feet);
            }
            Assert.InRange(lowest - padTop, -0.05f, 0.3f);
        }
    }

    [Fact]
    public void The_cap_sits_on_the_head_through_the_squash_and_stretch_of_a_bounce()
    {
        var g = new GameFixture();
        var torso = g.Scene.FindByName("Torso")!;
        var cap = g.Scene.FindByName("Cap")!;
        var look = torso.Transform.Parent!;
        float rest = float.NaN, squashed = float.NaN;
        g.Gm.PlayerAnim.Play(AnimationStates.Jump);
        for (int i = 0; i < 27; i++)
        {
            g.Host.Frames(1);
            if (g.Gm.PlayerAnim.CurrentState != AnimationStates.Jump) break;
            float sy = look.LocalScale.Y;
            float gap = RimGap(torso, cap, out float intoHead);
            // The cap always reaches down onto the top of the head.
            Assert.True(intoHead > 0f, "the cap stands off the top of the head");
            if (MathF.Abs(sy - 1f) < 0.03f) rest = float.IsNaN(rest) ? gap : MathF.Max(rest, gap);
            if (sy < 0.85f) squashed = float.IsNaN(squashed) ? gap : MathF.Max(squashed, gap);
        }
        Assert.False(float.IsNaN(rest) || float.IsNaN(squashed), "the bounce showed no rest or no squash");
        // Squashed, the cap's rim stands no further off the head's round top than at rest.
        Assert.True(squashed <= rest + 0.01f, $"rim {squashed:F3} off the head squashed, {rest:F3} at rest");
    }

    /// <summary>
    /// How far the cap's rim stands above the head's round top under it, as the capsule is drawn (round ends as wide
    /// as the body); <paramref name="intoHead"/> is how far the cap's bottom reaches below the very top.
    /// </summary>
    private static float RimGap(GameObject torso, GameObject cap, out float intoHead)
    {
        var t = torso.GetComponent<MeshRenderer>()!.Size * torso.Transform.LossyScale;
        float top = torso.Transform.Position.Y + t.Y * 0.5f;
        float radius = 0.5f * MathF.Min(t.X, t.Z);
        float round = MathF.Min(radius, t.Y * 0.5f);
        var c = cap.GetComponent<MeshRenderer>()!.Size * cap.Transform.LossyScale;
        float bottom = cap.Transform.Position.Y - c.Y * 0.5f;
        float rim = MathF.Min(c.X * 0.5f, radius);
        float under = top - round + round * MathF.Sqrt(MathF.Max(0f, 1f - rim * rim / (radius * radius)));
        intoHead = top - bottom;
        return bottom - under;
    }
}
