using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Money has one owner: the operations here are the only writers of the stored "TotalPoint", of
/// <see cref="TotalPoint"/> and of the money label. The store holds the money; the field and the label show
/// it, and lag behind it only while a sell's count-up runs, which always ends on the stored value, so a
/// bonus or a purchase made during the count-up is neither lost nor counted twice.
/// </summary>
public sealed partial class GameManager
{
    private FloatTween? _moneyCountUp;
    private float _countUpFrom;
    private Action<float>? _countUpStep;

    /// <summary>The player's money as stored; what every change of money starts from.</summary>
    public float StoredMoney => Scene.Store.GetFloat(StoreKeys.TotalPoint);

    /// <summary>True while the shown money is still counting up to the stored money after a sell.</summary>
    public bool MoneyCountingUp => _moneyCountUp is { IsActive: true };

    /// <summary>Adds <paramref name="amount"/> (negative for a purchase) to the money, stores it at once and shows it.</summary>
    public void TotalPointCalculation(float amount)
    {
        float money = StoredMoney + amount;
        Scene.Store.SetFloat(StoreKeys.TotalPoint, money);
        // A running count-up reads the stored money at every step and ends on it.
        if (!MoneyCountingUp) ShowMoney(money);
    }

    /// <summary>
    /// Banks <paramref name="amount"/> at once; the shown money counts up to the stored money over
    /// <paramref name="duration"/> seconds.
    /// </summary>
    public void CountMoneyUp(float amount, float duration)
    {
        Scene.Store.SetFloat(StoreKeys.TotalPoint, StoredMoney + amount);
        _moneyCountUp?.Kill();
        _countUpFrom = TotalPoint;
        _countUpStep ??= CountUpStep;
        _moneyCountUp = Scene.Tweens.FromTo(0f, 1f, duration, _countUpStep, GameObject);
    }

    /// <summary>Shows the stored money (scene start).</summary>
    private void ShowStoredMoney() => ShowMoney(StoredMoney);

    private void CountUpStep(float progress)
    {
        float target = StoredMoney;
        ShowMoney(progress >= 1f ? target : _countUpFrom + (target - _countUpFrom) * progress);
    }

    private void ShowMoney(float money)
    {
        TotalPoint = money;
        CanvasController.Of(Scene).TotalPointForInGameTMP.Text = Money(money);
    }
}
