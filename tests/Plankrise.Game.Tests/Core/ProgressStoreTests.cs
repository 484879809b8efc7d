/*
 * Checks what a new game writes into its store and what a later game reads back. Constructing a
 * MiniGame is enough to seed the missing keys; Start then loads the values into the manager and
 * the canvas. The tests pass one MemoryStore to several games in turn, which stands for closing
 * the game and opening it again.
 */
using Plankrise.Engine;
using Plankrise.Game.Tests.Fixtures;

namespace Plankrise.Game.Tests.Core;

public class ProgressStoreTests
{
    /// <summary>
    /// Each row is the key, whether it is kept as a float, and its value. Whole numbers travel as
    /// float here and are compared after a read through the getter of their own type.
    /// </summary>
    public static TheoryData<string, bool, float> FirstRunValues => new()
    {
        { StoreKeys.TotalPoint, true, 0f }, { StoreKeys.HighScore, true, 0f }, { StoreKeys.JumpAmount, true, 6.5f }, { StoreKeys.JumpTime, true, 0.5f },
        { StoreKeys.JumpPowerPoint, false, 20 }, { StoreKeys.PlayerLevelPoint, false, 20 }, { StoreKeys.IncomePoint, false, 20 },
        { StoreKeys.JumpPowerLevel, false, 1 }, { StoreKeys.PlayerLevel, false, 1 }, { StoreKeys.IncomeLevel, false, 1 },
        { StoreKeys.IncomeAmount, true, 1f }, { StoreKeys.Tutorial, false, 0 }, { StoreKeys.LevelCount, false, 1 }, { StoreKeys.TimeLevel, true, 1f },
        { StoreKeys.BreakCount, false, 1 }, { StoreKeys.NextLevelColumn, false, 0 },
    };

    [Theory]
    [MemberData(nameof(FirstRunValues))]
    public void First_run_seeds_each_key_with_its_value_and_type(string key, bool isFloat, float value)
    {
        var store = new MemoryStore();
        // No Start is called: seeding has to be finished by the end of construction.
        _ = new MiniGame(store);
        Assert.True(store.HasKey(key));
        Assert.Equal(isFloat, store.IsFloat(key));
        Assert.Equal(value, isFloat ? store.GetFloat(key) : store.GetInt(key));
    }

    [Fact]
    public void First_run_seeds_the_sixteen_progress_keys_and_the_two_settings_and_nothing_else()
    {
        var store = new MemoryStore();
        _ = new MiniGame(store);
        Assert.Equal(16, StoreKeys.Progress.Count);
        // Both sides are sorted, so this compares the set of names and fails on a missing key as
        // well as on an extra one.
        Assert.Equal(StoreKeys.All.Select(k => k.Name).Order(), store.Snapshot().Keys.Order());
    }

    [Fact]
    public void A_seeded_store_with_keys_missing_gets_their_first_run_values_and_keeps_the_rest()
    {
        var store = new MemoryStore();
        // Only two keys are present, like a store written before the others existed. Seeding must
        // fill the gaps without touching these.
        store.SetFloat(StoreKeys.TotalPoint, 12.5f);
        store.SetInt(StoreKeys.LevelCount, 4);
        var g = new MiniGame(store);
        Assert.Equal(StoreKeys.All.Count, store.Snapshot().Count);

        g.Start();
        // Money and stage kept; the prices are not 0 (that would give every upgrade away), the jump not 0.
        Assert.Equal(12.5f, g.Gm.TotalPoint);
        Assert.Equal("12.50", g.Canvas.TotalPointForInGameTMP.Text);
        Assert.Equal(4, store.GetInt(StoreKeys.LevelCount));
        Assert.Equal(20, store.GetInt(StoreKeys.JumpPowerPoint));
        Assert.Equal(1, g.Gm.PlayerLevelCount);
        Assert.Equal(6.5f, g.Jumping.PosY);
        // The money, 12.5, is below the seeded price of 20, so the button is off; a price read as
        // 0 would have left it on.
        Assert.False(g.Canvas.JumpPowerButton.Interactable);
    }

    [Fact]
    public void Money_is_persisted_at_every_change_and_may_go_down()
    {
        var store = new MemoryStore();
        var g = new MiniGame(store).Start();
        g.Gm.TotalPointCalculation(4.75f);
        Assert.Equal(4.75f, store.GetFloat(StoreKeys.TotalPoint));
        g.Gm.TotalPointCalculation(-5.5f);
        // 4.75 - 5.5 = -0.75 is stored and shown as it is; no floor applies while the game runs.
        Assert.Equal(-0.75f, store.GetFloat(StoreKeys.TotalPoint), 5);
        Assert.Equal("-0.75", g.Canvas.TotalPointForInGameTMP.Text);

        // The next run starts from what was stored, unless it is below 0: money cannot be owed, so it starts again at 0.
        var again = new MiniGame(store).Start();
        Assert.Equal(0f, again.Gm.TotalPoint);
        again.Gm.TotalPointCalculation(3f);
        // Counting restarts from a true 0: a debt merely hidden at loading would give 2.25 here
        // instead of 3.
        Assert.Equal(3f, new MiniGame(store).Start().Gm.TotalPoint);
    }
}
