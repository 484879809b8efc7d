/*
 * Covers what GameManager restores at scene start and the services it offers the rest of the game:
 * the player level, its broadcasts, the body's constraints and the rule of one manager per scene.
 * Stored builds a store that looks like an earlier run, with single values overridden by the test,
 * and MiniGame starts from it. Most tests then call the manager directly and compare counters
 * taken before and after the call.
 */
using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// The caller's changes are applied last, so they win over the defaults set here. Tutorial is
    /// 1, which makes the manager start with TutorialState false.
    /// </summary>
    private static MemoryStore Stored(Action<MemoryStore> set)
    {
        var store = new MemoryStore();
        store.SetFloat(StoreKeys.TotalPoint, 0f);
        store.SetInt(StoreKeys.PlayerLevel, 1);
        store.SetFloat(StoreKeys.IncomeAmount, 1f);
        store.SetInt(StoreKeys.LevelCount, 1);
        store.SetFloat(StoreKeys.TimeLevel, 1f);
        store.SetFloat(StoreKeys.JumpAmount, 6.5f);
        store.SetInt(StoreKeys.Tutorial, 1);
        set(store);
        return store;
    }

    [Fact]
    public void Scene_start_restores_the_run_and_readies_the_character()
    {
        // The values differ from the first-run ones (level 4 rather than 1, income 1.19 rather
        // than 1), so a manager that ignored the store would fail.
        var g = new MiniGame(Stored(s =>
        {
            s.SetFloat(StoreKeys.TotalPoint, 33.3f);
            s.SetFloat(StoreKeys.HighScore, 7.25f);
            s.SetFloat(StoreKeys.IncomeAmount, 1.19f);
            s.SetInt(StoreKeys.PlayerLevel, 4);
        })).Start(started: false);
        var gm = g.Gm;

        Assert.False(g.Scene.Input.MultiTouchEnabled);
        Assert.True(gm.inPlace);
        Assert.Equal(0, gm.SelectedItemID);
        Assert.Equal(2f, gm.PlayerMaterial.GetFloat(gm.CutoffHeight));
        Assert.Equal(new Color(0.298f, 1f, 0f, 1f), gm.PlayerMaterial.GetColor(gm.AlbedoMat));
        Assert.Equal("33.30", g.Canvas.TotalPointForInGameTMP.Text);
        Assert.Equal("+0.00$", g.Canvas.BreakPointTMP.Text);
        Assert.Equal(1.19f, gm.IncomeAmount);
        Assert.Equal(4, gm.PlayerLevelCount);
        Assert.Equal("Lv 4", gm.PlayerLevelTMP.Text);
        Assert.False(gm.TutorialState);
        // The readout counts on from the banked height: marker 0.5 above the manager object.
        Assert.Equal(7.25f + gm.Transform.Position.Y + 0.5f, gm.CurrentFtPosY, 4);
        Assert.EndsWith("ft", gm.CurrentFtTMP.Text);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.01f, false)]
    public void The_starting_scenery_hides_only_above_a_banked_height_of_twenty(float highScore, bool shown)
    {
        // The limit itself still shows the scenery: 20 keeps it and 20.01 hides it.
        var g = new MiniGame(Stored(s => s.SetFloat(StoreKeys.HighScore, highScore))).Start(started: false);
        Assert.Equal(shown, g.Gm.EnvironmentObjOpen.ActiveSelf);
    }

    /// <summary>
    /// A stored 0 is lifted to 1 even when nothing is added, and 1 - 1 stays at 1. Calls that leave
    /// the number unchanged must still broadcast and play the animation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, -1, 1)]
    [InlineData(3, -1, 2)]
    [InlineData(3, 0, 3)]
    [InlineData(2, 1, 3)]
    public void The_level_floors_at_one_and_every_call_tells_everyone(int stored, int amount, int expected)
    {
        var g = new MiniGame(Stored(s => s.SetInt(StoreKeys.PlayerLevel, stored))).Start(started: false);
        int told = 0;
        g.Gm.LevelController += () => told++;
        // Subscribing and counting begin after the start, so only the call below is measured.
        int pops = g.PlaysOf("PlayerLevelTMP:LevelUp");

        g.Gm.PlayerLevelCalculation(amount);

        Assert.Equal(expected, g.Gm.PlayerLevelCount);
        Assert.Equal("Lv " + expected, g.Gm.PlayerLevelTMP.Text);
        Assert.Equal("Lv " + expected, g.Canvas.PlayerLevelPillTMP!.Text);
        Assert.Equal(1, told);
        Assert.Equal(pops + 1, g.PlaysOf("PlayerLevelTMP:LevelUp"));
    }

    [Fact]
    public void Broadcasts_call_each_handler_in_subscription_order_and_ignore_unknown_removals()
    {
        var g = new MiniGame().Start(started: false);
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b"), stranger = () => calls.Add("x");
        g.Gm.ResetController += a;
        g.Gm.ResetController += b;
        // This handler was never added; removing it must neither throw nor disturb the other two.
        g.Gm.ResetController -= stranger;
        g.Gm.ResetControllerRun();
        Assert.Equal(new[] { "a", "b" }, calls);

        g.Gm.ResetController -= a;
        calls.Clear();
        g.Gm.ResetControllerRun();
        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void The_body_is_frozen_for_the_descent_and_freed_to_move_vertically_after_it()
    {
        var g = new MiniGame().Start(started: false);
        var gm = g.Gm;
        gm.RigidbodyLock();
        Assert.Equal(RigidbodyConstraints.FreezeAll, gm.PlayerRigidbody.Constraints);

        // Set by hand to show that opening the lock also ends the failure.
        gm.Failed = true;
        gm.RigidbodyOpenTheLock();
        // Taking only the Y position out of FreezeAll leaves X, Z and all rotation frozen, so the
        // body can rise and fall but not drift or tip over.
        Assert.Equal(RigidbodyConstraints.FreezeAll & ~RigidbodyConstraints.FreezePositionY, gm.PlayerRigidbody.Constraints);
        Assert.False(gm.Failed);
    }

    [Fact]
    public void A_second_game_manager_removes_its_own_object()
    {
        var g = new MiniGame().Start(started: false);
        var copy = g.Scene.CreateObject("SecondManager").AddComponent<GameManager>();
        // The copy gives way when the scene brings it to life, and looking up the scene's manager
        // still returns the first one.
        g.Scene.FlushCreated();
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Same(g.Gm, GameManager.Of(g.Scene));
    }
}
