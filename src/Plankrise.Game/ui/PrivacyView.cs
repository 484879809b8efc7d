/*
 * Shows a panel over the scene's analytics service, as far as that service implements
 * IAnalyticsPrivacy. Scene start hides the panel, subscribes Open to the service's request event
 * and binds the three buttons. Consent and deletion go straight to the service, and Refresh then
 * reads it again, so the labels hold no state of their own.
 */
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The privacy view of the analytics service: what the game records, where, the consent switch and a
/// button that deletes what was recorded. It opens when the service is asked to show it.
/// </summary>
public sealed class PrivacyView : Behaviour
{
    public GameObject Panel = null!;
    public UiLabel SummaryTMP = null!;
    public UiLabel ConsentTMP = null!;
    public UiButton ConsentButton = null!;
    public UiButton DeleteButton = null!;
    public UiButton CloseButton = null!;

    /// <summary>
    /// Null when the analytics service has no privacy interface; the view still works then, and
    /// Refresh says so.
    /// </summary>
    private IAnalyticsPrivacy? _privacy;

    protected override void SceneStart()
    {
        Panel.SetActive(false);
        _privacy = Scene.Analytics as IAnalyticsPrivacy;
        if (_privacy != null) _privacy.PrivacyRequested += Open;
        ConsentButton.Bind(ToggleConsent);
        DeleteButton.Bind(DeleteData);
        CloseButton.Bind(Close);
    }

    protected override void Destroyed()
    {
        // Ends the subscription made at scene start, or the service would keep this view alive and
        // call Open on it after its end.
        if (_privacy != null) _privacy.PrivacyRequested -= Open;
    }

    public bool IsOpen => Panel.ActiveSelf;

    public void Open()
    {
        Panel.SetActive(true);
        // Consent may have changed while the panel was hidden, so the texts are read anew at every
        // opening.
        Refresh();
    }

    public void Close() => Panel.SetActive(false);

    public void ToggleConsent()
    {
        if (_privacy == null) return;
        _privacy.Consent = !_privacy.Consent;
        Scene.Haptics.Selection();
        Refresh();
    }

    public void DeleteData()
    {
        _privacy?.DeleteData();
        Scene.Haptics.Selection();
        Refresh();
    }

    private void Refresh()
    {
        if (_privacy == null)
        {
            SummaryTMP.Text = "This build records nothing.";
            ConsentTMP.Text = "RECORDING: OFF";
            ConsentButton.Interactable = false;
            DeleteButton.Interactable = false;
            return;
        }
        SummaryTMP.Text = string.Join("\n", _privacy.PrivacySummary);
        ConsentTMP.Text = _privacy.Consent ? "RECORDING: ON" : "RECORDING: OFF";
    }
}
