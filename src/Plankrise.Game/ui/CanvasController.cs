using System.Globalization;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The one controller of the screen interface: switches the main panels, starts a stage, starts a sell,
/// and hands presses on the play area to the stacking loop. The shop lives in the Shop part.
/// </summary>
public sealed partial class CanvasController : Behaviour
{
    /// <summary>The one CanvasController of the scene that is stepping (or in an open <see cref="Scene.Enter"/> scope).</summary>
    public static CanvasController Instance => Of(Scene.Current);

    /// <summary>The one CanvasController of <paramref name="scene"/>; behaviours pass their own scene.</summary>
    public static CanvasController Of(Scene scene) => scene.Statics.Get<CanvasController>()!;

    public GameObject StartPanel = null!;
    public GameObject InGamePanel = null!;
    public GameObject WinPanel = null!;
    public GameObject FailPanel = null!;
    public GameObject TapPanel = null!;
    public GameObject SellButtonTapPanel = null!;
    public GameObject IncButtonTapPanel = null!;
    public GameObject ContinuePanel = null!;
    public GameObject FightPanel = null!;
    public UiButton SellButtons = null!;
    /// <summary>The start screen's "TAP TO PLAY" button; a press calls <see cref="StartButton"/>.</summary>
    public UiButton TapToPlayButton = null!;
    public UiButton JumpPowerButton = null!;
    public UiButton IncomeButton = null!;
    public UiButton PlayerLevelButton = null!;
    public UiLabel JumpPowerLevelTMP = null!;
    public UiLabel JumpPowerPointTMP = null!;
    /// <summary>The shop's LEVEL card: "LVL " and the stored level at scene start and a purchase, "Lv " and the live level from every level change.</summary>
    public UiLabel PlayerLevelTMP = null!;
    public UiLabel PlayerPointTMP = null!;
    public UiLabel IncomeLevelTMP = null!;
    public UiLabel IncomePointTMP = null!;
    public UiLabel TotalPointForInGameTMP = null!;
    public UiLabel TotalPointForWinGameTMP = null!;
    public UiLabel GameLevelTMP = null!;
    public UiLabel BreakPointTMP = null!;
    public ObjectPooler MoneyObjectPooler = null!;
    public Transform MoneyStartPos = null!;
    public GameObject MainCanvas = null!;
    public ParticleEffect JumpButtonBuff = null!;
    public ParticleEffect PlayerLevelButtonBuff = null!;
    public ParticleEffect IncomeButtonBuff = null!;
    public ParticleEffect Confetti = null!;
    public ParticleEffect DollarBlast = null!;
    public bool GameFinished;
    /// <summary>The level pill of the in-game bar: "Lv " and the live level, written with the card, so the two always agree.</summary>
    public UiLabel? PlayerLevelPillTMP;
    public int TapAndHold;
    /// <summary>Says over the stack why the character failed, for the failure's first second.</summary>
    public FailureBanner? FailureBanner;

    protected override void Created() => Scene.Statics.Claim(this);

    protected override void SceneStart()
    {
        PanelsControl(StartPanel);
        InGamePanel.SetActive(true);
        SellButtons.Interactable = false;

        JumpPowerLevelTMP.Text = "LVL " + StoredInt(StoreKeys.JumpPowerLevel);
        JumpPowerPointTMP.Text = StoredInt(StoreKeys.JumpPowerPoint);
        PlayerLevelTMP.Text = "LVL " + StoredInt(StoreKeys.PlayerLevel);
        PlayerPointTMP.Text = StoredInt(StoreKeys.PlayerLevelPoint);
        IncomeLevelTMP.Text = "LVL " + StoredInt(StoreKeys.IncomeLevel);
        IncomePointTMP.Text = StoredInt(StoreKeys.IncomePoint);
        GameLevelTMP.Text = "STAGE " + StoredInt(StoreKeys.LevelCount);

        ActiveButtonControl();
        // A switch, read with its row's default but not held to its range: only 1 turns holding on, so a value the
        // range would refuse stays off rather than being pulled up to 1.
        var hold = RemoteKeys.HoldValueRow;
        TapAndHold = Scene.Remote.RemoteInt(hold.Name, (int)hold.Default);
    }

    private string StoredInt(string key) => Scene.Store.GetInt(key).ToString(CultureInfo.InvariantCulture);

    /// <summary>Hides the four main panels, then shows <paramref name="PanelToOpen"/>.</summary>
    public void PanelsControl(GameObject PanelToOpen)
    {
        StartPanel.SetActive(false);
        InGamePanel.SetActive(false);
        WinPanel.SetActive(false);
        FailPanel.SetActive(false);
        PanelToOpen.SetActive(true);
    }

    public void StartButton() => StartSequence(Started());

    /// <summary>Starts the stage a moment after the press.</summary>
    public IEnumerator<Wait> Started()
    {
        yield return Wait.For(0.1f);
        GameFinished = false;
        ContinuePanel.SetActive(false);
        Confetti.Stop();
        Scene.Analytics.ReportLevelStarted(Scene.Store.GetInt(StoreKeys.LevelCount));
        var gm = GameManager.Of(Scene);
        gm.isLevelStart = true;
        PanelsControl(InGamePanel);
        SellButtons.GameObject.SetActive(true);
        if (gm.TutorialState) gm.TutorialObj.SetActive(true);
    }

    public void SellButton()
    {
        var gm = GameManager.Of(Scene);
        if (!gm.SellActive && gm.SelectedItemID >= GameManager.SellableStack) StartSequence(SellActive());
        if (gm.TutorialState) SellButtonTapPanel.SetActive(false);
        DollarBlast.Play();
    }

    /// <summary>The sell: the character rolls, then the descent through the stack begins.</summary>
    public IEnumerator<Wait> SellActive()
    {
        var gm = GameManager.Of(Scene);
        gm.PlayerAnim.Play(AnimationStates.Roll);
        // Set before the press returns, so a second press finds the sell under way.
        gm.SellActive = true;
        SellButtons.Interactable = false;
        JumpingControl.Of(Scene).JumpingTweenKillAll();
        yield return Wait.For(0.5f);
        JumpingControl.Of(Scene).CrushPlane();
    }

    public void ClickControl()
    {
        var gm = GameManager.Of(Scene);
        if (gm.isLevelStart && !gm.SellActive && !gm.Failed) gm.SelectedItemMoveToMiddle();
    }

    public void ClickUp() => GameManager.Of(Scene).MouseClickUp();
}
