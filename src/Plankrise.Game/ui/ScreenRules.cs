using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// What the panels alone do not say about the picture. The tutorial's hints show one at a time (tap, then sell,
/// then upgrade), each only while what it points at is on screen and can be pressed: the sell hint waits while the
/// sell button is off (a fight, a failure, a sell under way), the upgrade hint while the shop is away or nothing in
/// it is affordable. A hint that gives way keeps its panel's state, so it comes back by itself. The stage-complete
/// banner takes the title's place on the start screen, and the title gives way to the open settings row, which dims
/// the game behind it, and to the cause of a failure as well.
/// </summary>
internal sealed class ScreenRules : Behaviour, ILateUpdate
{
    public CanvasController Canvas = null!;
    public GameObject Title = null!, Subtitle = null!;
    public SettingUIScript Settings = null!;
    /// <summary>Dims the game behind the open settings row.</summary>
    public UiImage? SettingsDim;

    private readonly List<Component> _tap = new(), _sell = new(), _upgrade = new();
    private int _tapShown = -1, _sellShown = -1, _upgradeShown = -1;

    protected override void SceneStart()
    {
        Collect(Canvas.TapPanel, _tap);
        Collect(Canvas.SellButtonTapPanel, _sell);
        Collect(Canvas.IncButtonTapPanel, _upgrade);
        Apply();
    }

    public void LateUpdate() => Apply();

    private void Apply()
    {
        var c = Canvas;
        bool banner = c.ContinuePanel.ActiveSelf || c.FightPanel.ActiveSelf;
        bool tap = c.TapPanel.ActiveSelf;
        var sellButton = c.SellButtons;
        bool sellSelling = GameManager.Of(Scene) is { } gm && gm.SellActive;
        bool sell = !tap && !banner && !sellSelling && c.SellButtonTapPanel.ActiveSelf && sellButton.Interactable && sellButton.GameObject.ActiveInHierarchy;
        bool shopUsable = c.StartPanel.ActiveInHierarchy &&
            (Usable(c.JumpPowerButton) || Usable(c.PlayerLevelButton) || Usable(c.IncomeButton));
        bool upgrade = !tap && !sell && !c.ContinuePanel.ActiveSelf && c.IncButtonTapPanel.ActiveSelf && shopUsable;
        Show(_tap, tap, ref _tapShown);
        Show(_sell, sell, ref _sellShown);
        Show(_upgrade, upgrade, ref _upgradeShown);

        if (SettingsDim != null && SettingsDim.Enabled != Settings.settingsOnOff) SettingsDim.Enabled = Settings.settingsOnOff;
        // The title also gives way to the cause of a failure, which stands in its place for a second.
        bool failing = c.FailureBanner != null && c.FailureBanner.Showing;
        bool titled = !c.ContinuePanel.ActiveSelf && !Settings.settingsOnOff && !failing;
        if (Title.ActiveSelf != titled) Title.SetActive(titled);
        if (Subtitle.ActiveSelf != titled) Subtitle.SetActive(titled);
    }

    private static bool Usable(UiButton b) => b.Interactable && b.GameObject.ActiveInHierarchy;

    /// <summary>The images and labels a hint is drawn with (its gamepad badges come and go on their own).</summary>
    private static void Collect(GameObject panel, List<Component> into)
    {
        if (panel.GetComponent<UiImage>() is { } image) into.Add(image);
        if (panel.GetComponent<UiLabel>() is { } label) into.Add(label);
        var children = panel.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, into);
    }

    private static void Show(List<Component> parts, bool show, ref int shown)
    {
        int now = show ? 1 : 0;
        if (now == shown) return;
        shown = now;
        for (int i = 0; i < parts.Count; i++) parts[i].Enabled = show;
    }
}
