using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

/// <summary>Two games in one thread, played in turns: each behaviour reaches its own scene, whichever was built or stepped last.</summary>
public class TwoScenesTests
{
    [Fact]
    public void Two_scenes_played_in_turns_never_see_each_other()
    {
        var a = new GameFixture(seed: 1);
        var b = new GameFixture(seed: 2);
        a.Start();
        b.Start();
        for (int i = 0; i < 6; i++)
        {
            a.SafeTap();
            if (i < 3) b.SafeTap();
        }
        Assert.Equal(6, a.Gm.SelectedItemID);
        Assert.Equal(3, b.Gm.SelectedItemID);

        // Called directly, outside any step (as a tool or a test does), after the other scene was stepped last.
        b.Host.Frame();
        a.Ui.SellButton();
        Assert.True(a.Gm.SellActive);
        Assert.False(b.Gm.SellActive);

        float bMoney = b.Store.GetFloat(StoreKeys.TotalPoint);
        float aMoney = a.Store.GetFloat(StoreKeys.TotalPoint);
        for (int i = 0; i < 60 && a.Jumping.BreakStart == false; i++) { a.Host.Frame(); b.Host.Frame(); }
        Assert.True(a.Jumping.BreakStart);
        Assert.False(b.Jumping.BreakStart);
        Assert.Equal(aMoney + 6f, a.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(bMoney, b.Store.GetFloat(StoreKeys.TotalPoint));

        // b keeps stacking while a descends, each frame in turn.
        b.SafeTap();
        Assert.Equal(4, b.Gm.SelectedItemID);
        Assert.True(a.Host.RunUntil(() => !a.Jumping.BreakStart, 600));
        Assert.Equal(0, a.Gm.SelectedItemID);
        Assert.Equal(4, b.Gm.SelectedItemID);
        Assert.False(b.Gm.SellActive);
    }

    [Fact]
    public void The_static_accessors_resolve_for_the_scene_in_scope_and_fail_outside_one()
    {
        var a = new GameFixture(seed: 1);
        var b = new GameFixture(seed: 2);
        var outside = Assert.Throws<InvalidOperationException>(() => GameManager.Instance);
        Assert.Contains("Enter", outside.Message);
        using (a.Scene.Enter())
        {
            Assert.Same(a.Gm, GameManager.Instance);
            using (b.Scene.Enter())
            {
                Assert.Same(b.Gm, GameManager.Instance);
                Assert.Same(b.Jumping, JumpingControl.Instance);
            }
            Assert.Same(a.Gm, GameManager.Instance);
            Assert.Same(a.Ui, CanvasController.Instance);
            // A step of the other scene inside this scope gives the scope back when it ends.
            b.Host.Frame();
            Assert.Same(a.Level, LevelCreating.Instance);
        }
        Assert.Throws<InvalidOperationException>(() => CanvasController.Instance);
    }
}
