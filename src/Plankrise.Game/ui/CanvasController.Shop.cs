using System.Globalization;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The upgrade shop: jump power, player level and income, each with a stored level and a stored price
/// that grows by a fixed factor per purchase. Buttons are usable only while the stored money covers the price.
/// </summary>
public sealed partial class CanvasController
{
    private const float JumpPriceFactor = 1.43f;
    private const float LateJumpPriceFactor = 1.48f;
    private const float PlayerLevelPriceFactor = 1.35f;
    private const float IncomePriceFactor = 1.65f;

    /// <summary>Makes each upgrade button usable exactly when the stored money covers its stored price.</summary>
    public void ActiveButtonControl()
    {
        float money = Scene.Store.GetFloat(StoreKeys.TotalPoint);
        JumpPowerButton.Interactable = money >= (float)Scene.Store.GetInt(StoreKeys.JumpPowerPoint);
        PlayerLevelButton.Interactable = money >= (float)Scene.Store.GetInt(StoreKeys.PlayerLevelPoint);
        IncomeButton.Interactable = money >= (float)Scene.Store.GetInt(StoreKeys.IncomePoint);
    }

    public void JumpPowerButtonClick()
    {
        EndTutorialOnPurchase();
        JumpButtonBuff.Play();
        AudioManager.Of(Scene).Play(AudioClipType.Click);
        Scene.Haptics.Light();
        GameManager.Of(Scene).TotalPointCalculation(-(float)Scene.Store.GetInt(StoreKeys.JumpPowerPoint));

        // A higher jump, then a longer one: the store, the jump and the generator's spacing change together.
        JumpingControl.Of(Scene).RaiseJumpPower();

        int level = Purchase(StoreKeys.JumpPowerLevel, StoreKeys.JumpPowerPoint, "JumpPowerLevelUp", "JumpPowerLevelFrom", "JumpPowerLevelTo",
            newLevel => newLevel > 8 ? LateJumpPriceFactor : JumpPriceFactor, out int price);
        JumpPowerLevelTMP.Text = "LVL " + level.ToString(CultureInfo.InvariantCulture);
        JumpPowerPointTMP.Text = price.ToString(CultureInfo.InvariantCulture);
        ActiveButtonControl();
    }

    public void PlayerLevelButtonClick()
    {
        EndTutorialOnPurchase();
        PlayerLevelButtonBuff.Play();
        AudioManager.Of(Scene).Play(AudioClipType.Click);
        Scene.Haptics.Light();
        var gm = GameManager.Of(Scene);
        gm.TotalPointCalculation(-(float)Scene.Store.GetInt(StoreKeys.PlayerLevelPoint));

        int level = Purchase(StoreKeys.PlayerLevel, StoreKeys.PlayerLevelPoint, "PlayerLevelUp", "PlayerLevelFrom", "PlayerLevelTo",
            _ => PlayerLevelPriceFactor, out int price);
        PlayerLevelTMP.Text = "LVL " + level.ToString(CultureInfo.InvariantCulture);
        PlayerPointTMP.Text = price.ToString(CultureInfo.InvariantCulture);
        // The live level count, shown above the character, on the card and in the in-game pill.
        gm.PlayerLevelCalculation(1);
        gm.LevelUpParticle.Play();
        ActiveButtonControl();
    }

    public void IncomeButtonClick()
    {
        EndTutorialOnPurchase();
        IncomeButtonBuff.Play();
        Scene.Haptics.Light();
        AudioManager.Of(Scene).Play(AudioClipType.Click);
        var gm = GameManager.Of(Scene);
        gm.TotalPointCalculation(-(float)Scene.Store.GetInt(StoreKeys.IncomePoint));

        int level = Purchase(StoreKeys.IncomeLevel, StoreKeys.IncomePoint, "IncomeLevelUp", "IncomeLevelFrom", "IncomeLevelTo",
            _ => IncomePriceFactor, out int price);
        float income = Scene.Store.GetFloat(StoreKeys.IncomeAmount) + 0.19f;
        Scene.Store.SetFloat(StoreKeys.IncomeAmount, income);
        gm.IncomeAmount = income;
        IncomeLevelTMP.Text = "LVL " + level.ToString(CultureInfo.InvariantCulture);
        IncomePointTMP.Text = price.ToString(CultureInfo.InvariantCulture);
        ActiveButtonControl();
    }

    /// <summary>The first purchase ends the first-run tutorial and its last hints.</summary>
    private void EndTutorialOnPurchase()
    {
        var gm = GameManager.Of(Scene);
        if (!gm.TutorialState) return;
        gm.TutorialState = false;
        IncButtonTapPanel.SetActive(false);
        Scene.Store.SetInt(StoreKeys.Tutorial, 1);
        SellButtonTapPanel.SetActive(false);
    }

    /// <summary>Reports the purchase, raises the stored level and the stored price; returns the new level.</summary>
    private int Purchase(string levelKey, string priceKey, string eventName, string fromName, string toName,
        Func<int, float> factorForNewLevel, out int newPrice)
    {
        int level = Scene.Store.GetInt(levelKey);
        // The level argument is always 1 for upgrade events, whatever the stage.
        Scene.Analytics.ReportEvent(eventName, 1, new[]
        {
            new KeyValuePair<string, int>(fromName, level),
            new KeyValuePair<string, int>(toName, StoreKeys.SaturatingAdd(level, 1)),
        });
        int newLevel = StoreKeys.Increment(Scene.Store, levelKey);
        newPrice = NextPrice(Scene.Store.GetInt(priceKey), factorForNewLevel(newLevel));
        Scene.Store.SetInt(priceKey, newPrice);
        return newLevel;
    }

    /// <summary>The price times the factor in single precision, truncated, and never beyond the largest int.</summary>
    public static int NextPrice(int price, float factor)
    {
        float product = (float)price * factor;
        if (product >= 2147483647f) return int.MaxValue;
        return (int)product;
    }
}
