using System.Globalization;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The stage-complete card: when the finish is reached, the banner names the stage and a row under the name sums the
/// stage up (the money banked at the finish, the height, the level and the time the stage took), and the start
/// button reads "NEXT STAGE" until the next stage begins.
/// </summary>
public sealed class StageCard : Behaviour, ILateUpdate
{
    public const string NextStage = "NEXT STAGE", Play = "TAP TO PLAY";

    public GameManager Gm = null!;
    public CanvasController Canvas = null!;
    public UiLabel Banner = null!, Banked = null!, Height = null!, Level = null!, Time = null!, StartText = null!;
    public GameObject Card = null!;

    private bool _open, _started;
    private float _stageStart, _moneyBefore;

    public void LateUpdate()
    {
        bool open = Canvas.ContinuePanel.ActiveSelf;
        if (!_started && Gm.isLevelStart)
        {
            _started = true;
            _stageStart = Scene.Time;
        }
        if (open && !_open) Fill();
        else if (!open && _open)
        {
            // The next stage began.
            StartText.Text = Play;
            _stageStart = Scene.Time;
        }
        _open = open;
        if (!open) _moneyBefore = Gm.TotalPoint;
    }

    private void Fill()
    {
        var inv = CultureInfo.InvariantCulture;
        // The stage just cleared: the store already counts the next one.
        int stage = Math.Max(1, Scene.Store.GetInt(StoreKeys.LevelCount) - 1);
        Banner.Text = string.Create(inv, $"STAGE {stage} CLEAR!");
        Banked.Text = string.Create(inv, $"+{Math.Max(0f, Gm.TotalPoint - _moneyBefore):F2}$");
        Height.Text = string.Create(inv, $"{Gm.CurrentFtPosY:F0}ft");
        Level.Text = string.Create(inv, $"Lv {Gm.PlayerLevelCount}");
        int seconds = (int)MathF.Max(0f, Scene.Time - _stageStart);
        Time.Text = string.Create(inv, $"{seconds / 60}:{seconds % 60:00}");
        Card.SetActive(true);
        StartText.Text = NextStage;
    }
}
