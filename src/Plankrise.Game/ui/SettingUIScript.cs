/*
 * Slides the settings panel and keeps the sound and vibration switches in step with the store, the
 * audio sources and the haptics. Created reads the stored values first; SceneStart then finds the
 * active sources and applies those values to them. From there on the toggles go by the live state
 * (Mute and Haptics.On), not by the two private flags, and write 1 or 0 back to the store.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The settings panel: the gear slides it in and out; sound and vibration switch and persist; privacy opens the service's view.</summary>
public sealed class SettingUIScript : Behaviour
{
    /// <summary>
    /// SwitchLook tells on from off by the icon's colour: these add up to 3 and 1.5, either side of
    /// its limit of 2.25.
    /// </summary>
    private static readonly Color On = SwitchLook.IconOn;
    private static readonly Color Off = SwitchLook.IconOff;
    private static readonly Vector2 OpenPlace = new(0f, 424f);
    private static readonly Vector2 ClosedPlace = new(0f, 1050f);

    /// <summary>
    /// True from the press that opens the panel, not from the end of the slide; ScreenRules reads
    /// it to dim the game and hide the title.
    /// </summary>
    public bool settingsOnOff;
    public AudioSource[] audioSource = Array.Empty<AudioSource>();
    public UiImage gearImage = null!;
    /// <summary>The gear: the panel's own switch.</summary>
    public UiButton gearButton = null!;
    public UiImage audioImage = null!;
    public UiImage vibrationImage = null!;
    private bool audioOnOff;
    private bool vibrationOnOff;

    protected override void Created()
    {
        // Only missing keys get their default, so saved choices survive; this has to come before
        // the reads below.
        foreach (var key in StoreKeys.Settings)
            if (!Scene.Store.HasKey(key.Name)) key.Reset(Scene.Store);
        audioOnOff = Scene.Store.GetInt(StoreKeys.Audio) == 1;
        vibrationOnOff = Scene.Store.GetInt(StoreKeys.Vibration) == 1;
    }

    protected override void SceneStart()
    {
        var found = new List<AudioSource>();
        Scene.Audio.FindActive(found);
        if (found.Count > 0)
        {
            audioSource = found.ToArray();
        }
        else
        {
            // The sound toggle reads the first source; with none there is nothing it could switch.
            var button = audioImage.GameObject.GetComponent<UiButton>();
            if (button != null) button.Interactable = false;
            audioImage.Color = Off;
        }
        // Comes after the search, because it mutes the sources that were found.
        audioVibrationStartState();
    }

    public void audioVibrationStartState()
    {
        audioImage.Color = audioOnOff ? On : Off;
        for (int i = 0; i < audioSource.Length; i++) audioSource[i].Mute = !audioOnOff;
        vibrationImage.Color = vibrationOnOff ? On : Off;
        Scene.Haptics.On = vibrationOnOff;
    }

    public void OpenSettingToogle(UiImage image)
    {
        bool wasOpen = settingsOnOff;
        settingsOnOff = !settingsOnOff;
        var panel = image.GameObject.GetComponent<UiRect>()!;
        var gear = gearImage.GameObject.GetComponent<UiRect>()!;
        if (wasOpen)
        {
            panel.TweenAnchorPos(ClosedPlace, 0.4f).SetEase(Ease.Linear);
            gear.TweenRotation(0f, 0.4f).SetEase(Ease.Linear);
        }
        else
        {
            panel.TweenAnchorPos(OpenPlace, 0.4f).SetEase(Ease.OutBounce);
            gear.TweenRotation(180f, 0.4f).SetEase(Ease.Linear);
        }
        Scene.Haptics.Selection();
    }

    public void audioToogle(UiImage image)
    {
        // Read before the loop flips Mute: a muted first source means the sound is about to go on.
        // Needs at least one source.
        image.Color = audioSource[0].Mute ? On : Off;
        for (int i = 0; i < audioSource.Length; i++)
        {
            var source = audioSource[i];
            if (source.Mute)
            {
                source.Mute = false;
                Scene.Store.SetInt(StoreKeys.Audio, 1);
            }
            else
            {
                source.Mute = true;
                Scene.Store.SetInt(StoreKeys.Audio, 0);
            }
        }
        Scene.Haptics.Selection();
    }

    public void vibrationToogle(UiImage image)
    {
        Scene.Haptics.On = !Scene.Haptics.On;
        bool on = Scene.Haptics.On;
        image.Color = on ? On : Off;
        Scene.Store.SetInt(StoreKeys.Vibration, on ? 1 : 0);
        // Sent after the switch, so turning vibration on is felt at once and turning it off stays
        // still.
        Scene.Haptics.Selection();
    }

    public void privacyPanel() => Scene.Analytics.ShowPrivacySettings();
}
