using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

/// <summary>What a new player meets in the first minutes, played on the real scene.</summary>
public class FirstMinutesTests
{
    private static void MoneyAgrees(GameFixture g, float expected)
    {
        Assert.Equal(expected, g.Store.GetFloat(StoreKeys.TotalPoint), 3);
        Assert.Equal(expected, g.Gm.TotalPoint, 3);
        Assert.Equal(GameManager.Money(expected), g.Ui.TotalPointForInGameTMP.Text);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void The_first_play_bonus_is_kept_when_a_short_descent_lands_while_the_money_still_counts(int boards)
    {
        var g = new GameFixture(firstRun: true);
        g.Start();
        g.ClimbTo(boards);
        float bank = g.Gm.BreakPoint;

        g.Press(g.Ui.SellButtons);
        Assert.True(g.Host.RunUntil(() => g.Jumping.BreakStart, 120));
        float descentBegan = g.Scene.Time;
        Assert.True(g.Host.RunUntil(() => !g.Jumping.BreakStart, 600));
        // The landing comes while the sell's 0.5 s count-up of the shown money is still running.
        Assert.True(g.Scene.Time - descentBegan < 0.5f, $"the descent took {g.Scene.Time - descentBegan} s");
        g.Host.Seconds(1f);

        MoneyAgrees(g, bank + JumpingControl.FirstPlayBonus);
        Assert.True(g.Ui.IncomeButton.Interactable);
        g.Press(g.Ui.IncomeButton);
        MoneyAgrees(g, bank);
        Assert.True(g.Gm.TotalPoint >= 0f);
    }

    [Fact]
    public void A_purchase_while_the_shown_money_still_counts_up_takes_the_price_from_the_banked_money()
    {
        var g = new GameFixture(beforeBuild: s => s.SetFloat(StoreKeys.TotalPoint, 18f));
        g.Start();
        g.ClimbTo(5);
        g.Press(g.Ui.SellButtons);
        Assert.True(g.Host.RunUntil(() => g.Jumping.BreakStart, 120));
        Assert.True(g.Host.RunUntil(() => g.Ui.IncomeButton.Interactable, 600));
        Assert.True(g.Gm.MoneyCountingUp);
        Assert.True(g.Gm.TotalPoint < 23f);

        g.Press(g.Ui.IncomeButton);
        g.Host.Seconds(1f);

        MoneyAgrees(g, 3f);
    }

    [Fact]
    public void The_tutorial_volume_lets_a_failed_character_rise_through_it_and_land_without_a_tap()
    {
        var g = new GameFixture(firstRun: true);
        g.Start();
        Assert.True(g.Gm.TutorialObj.ActiveSelf);
        float volume = g.Gm.TutorialObj.Transform.Position.Y;
        g.ClimbTo(1);
        g.TapIntoBody();
        Assert.True(g.Gm.Failed, "the board did not strike the character");
        Assert.True(g.Feet < volume, "the failure must come below the hint volume");

        bool frozen = false, hint = false;
        float highest = g.Feet;
        Assert.True(g.Host.RunUntil(() =>
        {
            frozen |= g.Gm.PlayerRigidbody.Constraints == RigidbodyConstraints.FreezeAll;
            hint |= g.Ui.TapPanel.ActiveSelf;
            highest = MathF.Max(highest, g.Feet);
            return !g.Gm.Failed && g.Gm.inPlace;
        }, 600), "the revived character never landed on the stack");

        Assert.True(highest > volume + 1f, "the revival must lift the character through the hint volume");
        Assert.False(frozen);
        Assert.False(hint);
        // The hint is still there for the climb itself.
        g.ClimbTo(g.Gm.SelectedItemID + 1);
        Assert.True(g.Host.RunUntil(() => g.Ui.TapPanel.ActiveSelf || g.Feet > volume + 3f, 1200));
        Assert.True(g.Ui.TapPanel.ActiveSelf);
    }

    [Fact]
    public void The_shops_level_card_shows_the_stored_level_at_start_and_the_live_level_after_every_change()
    {
        var g = new GameFixture(beforeBuild: s => { s.SetInt(StoreKeys.PlayerLevel, 3); s.SetFloat(StoreKeys.TotalPoint, 100f); });
        var card = g.Ui.PlayerLevelButton.GameObject.FindChild("Level")!.GetComponent<UiLabel>()!;
        Assert.Equal("LVL 3", card.Text);

        g.Press(g.Ui.PlayerLevelButton);
        Assert.Equal("Lv 4", card.Text);
        Assert.Equal("Lv 4", g.Gm.PlayerLevelTMP.Text);
        g.Press(g.Ui.PlayerLevelButton);
        Assert.Equal("Lv 5", card.Text);
        Assert.Equal(5, g.Store.GetInt(StoreKeys.PlayerLevel));

        // A level lost in play shows on the card at once, as on the pill and above the character.
        g.Gm.PlayerLevelCalculation(-1);
        Assert.Equal("Lv 4", card.Text);
        Assert.Equal(card.Text, g.Ui.PlayerLevelPillTMP!.Text);
        // Only a stage banks it: a new scene opens on the stored level.
        Assert.Equal("LVL 5", new GameFixture(g.Store).Ui.PlayerLevelButton.GameObject.FindChild("Level")!.GetComponent<UiLabel>()!.Text);
    }

    [Theory]
    // A drag of an eighth of the window moves the balloon an eighth of the factor of 6, at every window size
    // (taken over the canvas's width, a 540-pixel window steered half as far).
    [InlineData(540, 960, 0.75f)]
    [InlineData(1080, 1920, 0.75f)]
    [InlineData(720, 1560, 0.75f)]
    public void Steering_takes_the_drag_over_the_windows_width_in_pixels(int width, int height, float expected)
    {
        var g = new GameFixture(width: width, height: height);
        var swerve = g.Ui.GameObject.GetComponent<SwerveBehaviour>()!;
        Assert.Equal(6f, swerve.SwerveFactor);
        float before = swerve.PlayerTransform.LocalPosition.X;
        var from = new Vector2(width * 0.5f, g.PlayPoint.Y);

        g.Host.PointerDown(from);
        g.Host.Frame();
        g.Host.Pointer = from + new Vector2(width / 8f, 0f);
        g.Host.Frame();

        Assert.Equal(before + expected, swerve.PlayerTransform.LocalPosition.X, 3);
    }
}
