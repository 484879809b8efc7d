/*
 * Checks the three upgrade cards of the canvas: what a purchase costs, what it raises, what it
 * reports and when a button can be pressed. Tests start a CanvasFixture, set the money, press a
 * real button and then compare the store with the live objects and labels, since a purchase has to
 * keep them all in step. The Upgrade enum lets one theory run over all three cards, with Button
 * and Labels mapping each value to its widgets and store key.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Ui;

public class ShopTests
{
    public enum Upgrade { JumpPower, PlayerLevel, Income }

    /// <summary>
    /// The last arm catches everything else, so a new Upgrade value would silently test the income
    /// button until it gets its own arm. Labels works the same way.
    /// </summary>
    private static UiButton Button(CanvasFixture f, Upgrade u) => u switch
    {
        Upgrade.JumpPower => f.Canvas.JumpPowerButton,
        Upgrade.PlayerLevel => f.Canvas.PlayerLevelButton,
        _ => f.Canvas.IncomeButton,
    };

    /// <summary>
    /// Refills the money before each press, so a run of purchases isn't stopped by rising prices.
    /// Press has to return true, so a button that refuses the press fails the test here and not
    /// later on a stale value. The money must cover the current price: raise it for prices above
    /// 1e9.
    /// </summary>
    private static void Buy(CanvasFixture f, Upgrade u, float money = 1e9f)
    {
        // Plenty of money, so every button stays usable; the purchase itself never tests it.
        f.SetMoney(money);
        Assert.True(Button(f, u).Press());
    }

    private static (UiLabel Level, UiLabel Price, string PriceKey) Labels(CanvasFixture f, Upgrade u) => u switch
    {
        Upgrade.JumpPower => (f.Canvas.JumpPowerLevelTMP, f.Canvas.JumpPowerPointTMP, StoreKeys.JumpPowerPoint),
        Upgrade.PlayerLevel => (f.Canvas.PlayerLevelTMP, f.Canvas.PlayerPointTMP, StoreKeys.PlayerLevelPoint),
        _ => (f.Canvas.IncomeLevelTMP, f.Canvas.IncomePointTMP, StoreKeys.IncomePoint),
    };

    /// <summary>
    /// The first number is the price before any purchase, so twelve prices take eleven purchases.
    /// Each price is the one before times a factor, cut to an int: 20 * 1.35 = 27, 27 * 1.35 =
    /// 36.45, stored as 36. Income follows 1.65. Jump power follows 1.43 up to 234 (20, 28.6, 40.04
    /// and so on), then 1.48 from the eighth purchase: 234 * 1.48 = 346.32, stored as 346. The cut
    /// price feeds the next step, so fractions never add up.
    /// </summary>
    [Theory]
    [InlineData(Upgrade.JumpPower, new[] { 20, 28, 40, 57, 81, 115, 164, 234, 346, 512, 757, 1120 })]
    [InlineData(Upgrade.PlayerLevel, new[] { 20, 27, 36, 48, 64, 86, 116, 156, 210, 283, 382, 515 })]
    [InlineData(Upgrade.Income, new[] { 20, 33, 54, 89, 146, 240, 396, 653, 1077, 1777, 2932, 4837 })]
    public void Prices_grow_by_their_factor_truncated_in_single_precision(Upgrade u, int[] byLevel)
    {
        var f = new CanvasFixture().Start();
        var (_, price, key) = Labels(f, u);
        var stored = new List<int> { f.Store.GetInt(key) };
        var shown = new List<string> { price.Text };

        for (int i = 1; i < byLevel.Length; i++)
        {
            Buy(f, u);
            stored.Add(f.Store.GetInt(key));
            shown.Add(price.Text);
        }

        Assert.Equal(byLevel, stored);
        Assert.Equal(byLevel.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
    }

    /// <summary>
    /// The product is held at int.MaxValue, 2147483647: 1.6e9 * 1.43 = 2.288e9 is over and gets
    /// capped, 1e9 * 1.43 fits. The last row guards the single-precision product: 1.65f lies just
    /// under 1.65, and only rounding to float brings 20 * 1.65f back to 33. Truncating a double
    /// product would give 32.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000, 1.35f, int.MaxValue)]
    [InlineData(int.MaxValue, 1.65f, int.MaxValue)]
    [InlineData(1_600_000_000, 1.43f, int.MaxValue)]
    [InlineData(1_000_000_000, 1.43f, 1_430_000_000)]
    [InlineData(20, 1.65f, 33)]
    public void A_price_never_passes_the_largest_int(int price, float factor, int expected)
    {
        Assert.Equal(expected, CanvasController.NextPrice(price, factor));
    }

    [Fact]
    public void A_purchase_at_the_price_cap_stays_there()
    {
        var store = CanvasFixture.FirstRun();
        store.SetInt(StoreKeys.IncomePoint, 2_000_000_000);
        var f = new CanvasFixture(store).Start();

        // The usual 1e9 would not cover a price of 2e9 and the button would refuse the press. The
        // first purchase takes 2e9 * 1.65 = 3.3e9 to the cap, and the second has to leave it
        // there.
        Buy(f, Upgrade.Income, 1e10f);
        Buy(f, Upgrade.Income, 1e10f);

        Assert.Equal(int.MaxValue, f.Store.GetInt(StoreKeys.IncomePoint));
        Assert.Equal("2147483647", f.Canvas.IncomePointTMP.Text);
    }

    [Fact]
    public void Jump_power_raises_the_height_to_fifteen_then_the_time_to_one_point_three_then_nothing()
    {
        var f = new CanvasFixture().Start();
        var heights = new List<float>();
        var times = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            Buy(f, Upgrade.JumpPower);
            heights.Add(f.Store.GetFloat(StoreKeys.JumpAmount));
            times.Add(f.Store.GetFloat(StoreKeys.JumpTime));
        }

        // Index i holds the values after purchase i + 1. A height of 14.9 is still below fifteen,
        // so the 29th purchase adds another 0.3 and the height ends at 15.2. The next eight
        // purchases raise the time by 0.1 each, from 0.5 to 1.3. The last three change neither
        // value, yet the level still counts them: 1 + 40 = 41.
        Assert.Equal(14.9f, heights[27], 3);
        Assert.Equal(15.2f, heights[28], 3);
        Assert.Equal(0.5f, times[28], 4);
        Assert.Equal(0.6f, times[29], 4);
        Assert.Equal(1.2f, times[35], 4);
        Assert.Equal(1.3f, times[36], 4);
        Assert.All(heights.Skip(28), h => Assert.Equal(heights[28], h));
        Assert.All(times.Skip(36), t => Assert.Equal(times[36], t));
        Assert.Equal(41, f.Store.GetInt(StoreKeys.JumpPowerLevel));
        Assert.Equal(heights[^1], f.Jumping.PosY);
        Assert.Equal(times[^1], f.Jumping.JumpTime);
        Assert.Equal(heights[^1], f.Level.JumpAmount);
        Assert.Equal("LVL 41", f.Canvas.JumpPowerLevelTMP.Text);
    }

    [Theory]
    [InlineData(Upgrade.JumpPower, "JumpPowerLevelUp", "JumpPowerLevelFrom", "JumpPowerLevelTo", 28f)]
    [InlineData(Upgrade.PlayerLevel, "PlayerLevelUp", "PlayerLevelFrom", "PlayerLevelTo", 27f)]
    [InlineData(Upgrade.Income, "IncomeLevelUp", "IncomeLevelFrom", "IncomeLevelTo", 33f)]
    public void A_purchase_pays_the_old_price_reports_the_levels_and_clicks(Upgrade u, string eventName, string from, string to, float secondPrice)
    {
        var store = CanvasFixture.FirstRun();
        // Stored as 6 so that it differs from the Level of 1 that the events are expected to
        // carry.
        store.SetInt(StoreKeys.LevelCount, 6);
        var f = new CanvasFixture(store).Start();
        f.SetMoney(100f);

        Assert.True(Button(f, u).Press());
        Assert.Equal(80f, f.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.True(Button(f, u).Press());

        // The first purchase costs 20 and leaves 80. The second costs the price the first one set,
        // for example 80 - 28 = 52 for jump power, so the old price is paid before the new one is
        // stored.
        Assert.Equal(80f - secondPrice, f.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.Equal(80f - secondPrice, f.Manager.TotalPoint);
        var events = f.Events(eventName);
        Assert.Equal(2, events.Count);
        Assert.All(events, e => Assert.Equal(1, e.Level));
        // The second purchase goes from level 2 to 3; the order of the two parameters is checked
        // too.
        Assert.Equal(new[] { new KeyValuePair<string, int>(from, 2), new KeyValuePair<string, int>(to, 3) }, events[1].Parameters);
        Assert.Equal("Click", f.Sound.Clip!.Name);
        Assert.Equal(2, f.Sound.PlayCount);
        Assert.Equal(new[] { HapticPulse.Light, HapticPulse.Light }, f.Pulses.Pulses);
        var buff = u switch { Upgrade.JumpPower => f.Canvas.JumpButtonBuff, Upgrade.PlayerLevel => f.Canvas.PlayerLevelButtonBuff, _ => f.Canvas.IncomeButtonBuff };
        Assert.Equal(2, buff.PlayCount);
    }

    [Fact]
    public void Income_adds_nineteen_cents_a_board_to_the_store_and_the_manager()
    {
        var f = new CanvasFixture().Start();

        Buy(f, Upgrade.Income);
        Buy(f, Upgrade.Income);

        // Two purchases on a starting income of 1: 1 + 2 * 0.19 = 1.38.
        Assert.Equal(1.38f, f.Store.GetFloat(StoreKeys.IncomeAmount), 4);
        Assert.Equal(f.Store.GetFloat(StoreKeys.IncomeAmount), f.Manager.IncomeAmount);
        Assert.Equal("LVL 3", f.Canvas.IncomeLevelTMP.Text);
    }

    [Fact]
    public void A_player_level_raises_the_live_level_and_the_card_shows_it()
    {
        var f = new CanvasFixture().Start();
        Assert.Equal("LVL 1", f.Canvas.PlayerLevelTMP.Text);

        Buy(f, Upgrade.PlayerLevel);

        Assert.Equal(2, f.Manager.PlayerLevelCount);
        Assert.Equal(2, f.Store.GetInt(StoreKeys.PlayerLevel));
        // The text changes form as well as number: "LVL 1" at the start, "Lv 2" after a purchase.
        Assert.Equal("Lv 2", f.Canvas.PlayerLevelTMP.Text);
        Assert.Equal("Lv 2", f.Canvas.PlayerLevelPillTMP!.Text);
        Assert.Equal("27", f.Canvas.PlayerPointTMP.Text);
        Assert.Equal(1, f.Manager.LevelUpParticle.PlayCount);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.01f, true)]
    public void A_button_is_usable_at_exactly_its_price_and_not_a_cent_below(float offset, bool below)
    {
        // With 515 or 514.99 in the store, only the middle price (515) is on the edge; 346 is
        // affordable and 4837 out of reach in both cases.
        var store = CanvasFixture.FirstRun();
        store.SetInt(StoreKeys.JumpPowerPoint, 346);
        store.SetInt(StoreKeys.PlayerLevelPoint, 515);
        store.SetInt(StoreKeys.IncomePoint, 4837);
        store.SetFloat(StoreKeys.TotalPoint, 515f + offset);
        var f = new CanvasFixture(store).Start();
        var c = f.Canvas;

        Assert.True(c.JumpPowerButton.Interactable);
        Assert.Equal(!below, c.PlayerLevelButton.Interactable);
        Assert.False(c.IncomeButton.Interactable);

        f.Store.SetFloat(StoreKeys.TotalPoint, 4837f + offset);
        // Only the stored money was changed, so the buttons need this call to be judged again, and
        // it goes by the store.
        c.ActiveButtonControl();
        Assert.Equal(!below, c.IncomeButton.Interactable);
    }

    [Fact]
    public void Buttons_follow_the_money_after_each_purchase()
    {
        var store = CanvasFixture.FirstRun();
        store.SetFloat(StoreKeys.TotalPoint, 47f);
        var f = new CanvasFixture(store).Start();
        // The money lives both in the store and in the manager, so both have to start at 47. From
        // there 47 - 20 = 27 is one short of the next jump price, 28, but enough for a player
        // level at 20. That leaves 7, which buys nothing.
        f.Manager.TotalPoint = 47f;
        var c = f.Canvas;

        Assert.True(c.JumpPowerButton.Press());

        Assert.Equal(27f, f.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.False(c.JumpPowerButton.Interactable);
        Assert.True(c.PlayerLevelButton.Interactable);
        Assert.True(c.PlayerLevelButton.Press());
        Assert.Equal(7f, f.Store.GetFloat(StoreKeys.TotalPoint));
        Assert.False(c.PlayerLevelButton.Interactable);
        Assert.False(c.IncomeButton.Interactable);
        Assert.Equal("7.00", c.TotalPointForInGameTMP.Text);
    }

    [Fact]
    public void The_first_purchase_of_the_tutorial_ends_it_with_both_hints()
    {
        var f = new CanvasFixture().Start();
        f.Manager.TutorialState = true;
        f.Canvas.IncButtonTapPanel.SetActive(true);
        f.Canvas.SellButtonTapPanel.SetActive(true);

        Buy(f, Upgrade.Income);

        Assert.False(f.Manager.TutorialState);
        Assert.False(f.Canvas.IncButtonTapPanel.ActiveSelf);
        Assert.False(f.Canvas.SellButtonTapPanel.ActiveSelf);
        Assert.Equal(1, f.Store.GetInt(StoreKeys.Tutorial));
    }
}
