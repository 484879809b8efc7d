/*
 * Checks selling the stack and spending the money. A sell runs in stages: the press sets
 * SellActive, BreakStart then marks the descent, the landing clears BreakStart, and SellActive
 * falls last. Climbed gives a first-run game with a stack to sell, while the field-of-view and
 * upgrade tests use a returning player's store. Waits such as 0.55 s have to end inside a certain
 * stage, so a change to the sell's timing changes what the tests see.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

public class SellTests
{
    private static GameFixture Climbed(int boards, Action<IKeyValueStore>? seed = null)
    {
        var g = new GameFixture(firstRun: true, beforeBuild: seed);
        g.Start();
        g.ClimbTo(boards);
        return g;
    }

    [Fact]
    public void A_sell_banks_the_stack_at_once_then_descends_and_resets_on_the_ground()
    {
        var g = Climbed(6);
        float bank = g.Gm.BreakPoint;
        Assert.Equal(6f, bank);
        g.Press(g.Ui.SellButtons);
        Assert.True(g.Gm.SellActive);
        Assert.Equal(AnimationStates.Roll, g.Gm.PlayerAnim.CurrentState);
        g.Host.Seconds(0.55f);
        // Stored at the start of the descent, while the shown total still counts up.
        Assert.Equal(bank, g.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.True(g.Jumping.BreakStart);
        var sell = g.Analytics.Events.Find(e => e.Name == "BreakButtonClick");
        Assert.NotNull(sell);
        Assert.Equal(1, sell!.Level);
        // The count starts at 1 on a fresh store, so one sell makes it 2.
        Assert.Equal(2, g.Store.GetInt(StoreKeys.BreakCount));

        Assert.True(g.Host.RunUntil(() => !g.Jumping.BreakStart, 600));
        Assert.Equal(0, g.Gm.SelectedItemID);
        Assert.True(g.Ui.StartPanel.ActiveSelf);
        Assert.True(g.Ui.InGamePanel.ActiveSelf);
        Assert.False(g.Ui.SellButtons.GameObject.ActiveSelf);
        // First play: the tutorial bonus at the landing.
        Assert.Equal(bank + 20f, g.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(1, g.Store.GetInt(StoreKeys.Tutorial));
        // Every board is back beside the tower.
        for (int i = 0; i < 6; i++)
            Assert.Equal(4f, MathF.Abs(g.Level.ProducedBoardList[i].Position.X), 3);
        // Landing clears BreakStart but not SellActive, which may hold for up to 0.65 s more; wait
        // on SellActive to know that a sell is over.
        Assert.True(g.Gm.SellActive);
        g.Host.Seconds(0.65f);
        Assert.False(g.Gm.SellActive);
        // The fall's zoom settles back at exactly 60.
        g.Host.Seconds(1.2f);
        Assert.Equal(60f, g.Scene.Render.MainCamera!.FieldOfView);
    }

    /// <summary>The sell's zoom comes back to the view fitted to the window's shape, not to a portrait window's.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(768, 1024)]
    [InlineData(1280, 720)]
    public void A_sell_ends_on_the_field_of_view_fitted_to_the_window(int width, int height)
    {
        var g = new GameFixture(width: width, height: height);
        var cam = g.Scene.Render.MainCamera!;
        g.Host.Frames(2);
        float fitted = cam.FieldOfView;
        float r = width / (float)height / 0.5625f;
        // r is the window's shape over 0.5625. At 768 by 1024 r is 1.333, giving 60 - 60 * 0.25 *
        // 0.5 = 52.5; at 540 by 1170 it is about 0.82, giving about 65.38; at 540 by 960 it is 1
        // and the view stays at 60.
        Assert.Equal(r < 1f ? 60f + 60f * (1f - r) * 0.5f : 60f - 60f * (1f - 1f / r) * 0.5f, fitted, 3);
        g.Start();
        g.ClimbTo(6);
        for (int sell = 0; sell < 2; sell++)
        {
            g.Press(g.Ui.SellButtons);
            Assert.True(g.Host.RunUntil(() => !g.Gm.SellActive, 60 * 20), "the sell never ended");
            g.Host.Seconds(1.5f);
            Assert.Equal(fitted, cam.FieldOfView, 3);
            g.Start();
            g.ClimbTo(6);
        }
    }

    [Fact]
    public void The_sell_drains_the_stack_value_and_its_label_together_and_a_value_set_meanwhile_stays()
    {
        var g = Climbed(6);
        g.Press(g.Ui.SellButtons);
        g.Host.Seconds(0.8f);
        // Strictly between empty and the full 6, so the drain is known to be under way when the
        // write below cuts in.
        Assert.InRange(g.Gm.BreakPoint, 0.01f, 5.99f);
        Assert.Equal(GameManager.StackValue(g.Gm.BreakPoint), g.Ui.BreakPointTMP.Text);

        // Any other write (a stage completion, a failure's pull-back) ends the drain instead of being run over by it.
        g.Gm.SetStackValue(2f);
        g.Host.Seconds(1f);
        Assert.Equal(2f, g.Gm.BreakPoint);
        Assert.Equal(GameManager.StackValue(2f), g.Ui.BreakPointTMP.Text);
    }

    [Fact]
    public void A_sell_press_with_four_boards_starts_nothing_but_still_blasts()
    {
        var g = Climbed(4);
        int blasts = g.Ui.DollarBlast.PlayCount;
        // Called directly, not pressed, so the method runs whatever state the button is in.
        g.Ui.SellButton();
        Assert.False(g.Gm.SellActive);
        Assert.Equal(blasts + 1, g.Ui.DollarBlast.PlayCount);
    }

    [Fact]
    public void Holding_during_the_descent_speeds_the_fall_and_release_slows_it()
    {
        var g = Climbed(8);
        g.Press(g.Ui.SellButtons);
        g.Host.Seconds(0.6f);
        Assert.Equal(15f, g.Jumping.Speed);
        g.Host.PointerDown(g.PlayPoint);
        g.Host.Frame();
        Assert.True(g.Jumping.Speed >= 20f);
        g.Host.PointerUp();
        g.Host.Frame();
        Assert.Equal(15f, g.Jumping.Speed);
        Assert.True(g.Host.RunUntil(() => !g.Jumping.BreakStart, 600));
        // After the landing Speed rests at 20, not at the 15 of a descent without a hold.
        Assert.Equal(20f, g.Jumping.Speed);
    }

    [Fact]
    public void The_descent_never_overshoots_the_ground_on_a_long_frame()
    {
        var g = Climbed(6);
        g.Press(g.Ui.SellButtons);
        g.Host.Seconds(0.55f);
        float ground = g.Level.ProducedBoardList[0].Position.Y;
        // This single frame of 2 s has to take in the rest of the descent, landing included, and
        // still leave the character no more than 0.1 below the lowest board's position.
        g.Host.Frame(2f);
        Assert.False(g.Jumping.BreakStart);
        Assert.True(g.Gm.PlayerObj.Position.Y >= ground - 0.1f);
    }

    [Theory]
    // Level 1 to 12 prices of each upgrade.
    [InlineData("JumpPowerButton", StoreKeys.JumpPowerPoint, new[] { 20, 28, 40, 57, 81, 115, 164, 234, 346, 512, 757, 1120 })]
    [InlineData("PlayerLevelButton", StoreKeys.PlayerLevelPoint, new[] { 20, 27, 36, 48, 64, 86, 116, 156, 210, 283, 382, 515 })]
    [InlineData("IncomeButton", StoreKeys.IncomePoint, new[] { 20, 33, 54, 89, 146, 240, 396, 653, 1077, 1777, 2932, 4837 })]
    public void Upgrades_cost_their_table_prices_and_take_exactly_the_price(string button, string priceKey, int[] prices)
    {
        var g = new GameFixture();
        // An attribute can carry only constants, so the button comes by name, which must match a
        // public field of CanvasController or the lookup throws.
        var b = (UiButton)typeof(CanvasController).GetField(button)!.GetValue(g.Ui)!;
        for (int level = 0; level < prices.Length; level++)
        {
            // Each purchase moves the stored price on to the next entry, so the index is the
            // number of levels already bought.
            Assert.Equal(prices[level], g.Store.GetInt(priceKey));
            float money = prices[level];
            // TotalPointCalculation adds its argument, so taking off the current total sets the
            // money to 0.01 below the price: at a price of 28 with 0 held it adds 27.99. Any
            // rounding left over from the last purchase goes too.
            g.Gm.TotalPointCalculation(money - 0.01f - g.Gm.TotalPoint);
            g.Ui.ActiveButtonControl();
            Assert.False(b.Interactable);
            g.Gm.TotalPointCalculation(0.01f);
            g.Ui.ActiveButtonControl();
            Assert.True(b.Interactable);
            g.Press(b);
            Assert.Equal(0f, g.Store.GetFloat(StoreKeys.TotalPoint), 2);
        }
    }
}

