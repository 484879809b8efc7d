using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Hides the settings panel once it has slid back to its closed place, and shows it again as soon as it is opened.
/// The closed place is above a 9:16 screen, but a taller window shows more of the canvas, and the closed panel
/// would hang over the top bar there.
/// </summary>
public sealed class ClosedPanelHider : Behaviour, ILateUpdate
{
    public SettingUIScript Settings = null!;
    public GameObject Panel = null!;
    /// <summary>The panel's closed height (its interface position's y).</summary>
    public float ClosedY = 1050f;

    private UiRect? _rect;

    public void LateUpdate()
    {
        _rect ??= Panel.GetComponent<UiRect>();
        if (_rect == null) return;
        bool show = Settings.settingsOnOff || _rect.AnchoredPosition.Y < ClosedY - 0.5f;
        if (Panel.ActiveSelf != show) Panel.SetActive(show);
    }
}
