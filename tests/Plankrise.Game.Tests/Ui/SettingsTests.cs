/*
 * Drives SettingUIScript in a small hand-built scene and checks the sound and vibration switches,
 * the sliding panel and the privacy button. Each test builds a Panel, whose constructor wires the
 * images into the script and runs one step. The test then calls the script's public methods
 * directly and reads the result from the store, the audio sources, the haptic recorder or the
 * images. Passing one Panel's store to a second Panel stands for the next run: only the stored
 * switches carry over.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Ui;

public class SettingsTests
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private sealed class Panel
    {
        public readonly Scene Scene;
        public readonly MemoryStore Store;
        public readonly RecordingHapticDevice Pulses = new();
        public readonly MemoryAnalytics Analytics = new();
        public readonly SettingUIScript Settings;
        public readonly UiImage SettingsPanel;
        public readonly List<AudioSource> Sources = new();
        public readonly AudioSource Hidden;

        /// <summary>
        /// The order matters: the sources and the script's image fields have to be in place before
        /// FlushCreated and the first Step bring the script to life. A null store gives an empty
        /// one, as on a first run. The hidden object is switched off before it gets its
        /// AudioSource, so that source is never active in the scene.
        /// </summary>
        public Panel(MemoryStore? store = null, int sources = 2)
        {
            Store = store ?? new MemoryStore();
            Scene = new Scene(new SceneServices { Store = Store, HapticDevice = Pulses, Analytics = Analytics });
            for (int i = 0; i < sources; i++) Sources.Add(Scene.CreateObject("Source" + i).AddComponent<AudioSource>());
            var hidden = Scene.CreateObject("HiddenSource");
            hidden.SetActive(false);
            Hidden = hidden.AddComponent<AudioSource>();

            SettingsPanel = Image("SettingsPanel", new Vector2(0f, 1050f));
            var go = Scene.CreateObject("Settings");
            Settings = go.AddComponent<SettingUIScript>();
            Settings.gearImage = Image("Gear", Vector2.Zero);
            Settings.audioImage = Image("Sound", Vector2.Zero);
            Settings.audioImage.GameObject.AddComponent<UiButton>();
            Settings.vibrationImage = Image("Vibration", Vector2.Zero);
            Scene.FlushCreated();
            Scene.Step(1f / 60f);
        }

        private UiImage Image(string name, Vector2 place)
        {
            var go = Scene.CreateObject(name);
            go.AddComponent<UiRect>().AnchoredPosition = place;
            return go.AddComponent<UiImage>();
        }

        public static UiRect Rect(UiImage image) => image.GameObject.GetComponent<UiRect>()!;

        /// <summary>
        /// Advances in steps of 1/60 s, so 0.5 s takes about 30 steps. Rounding in the float sum
        /// can add one, so timings checked after it need a step of slack.
        /// </summary>
        public void Seconds(float s)
        {
            for (float t = 0; t < s; t += 1f / 60f) Scene.Step(1f / 60f);
        }
    }

    [Fact]
    public void The_first_run_stores_both_switches_on_and_plays_and_pulses()
    {
        var p = new Panel();

        Assert.Equal(1, p.Store.GetInt(StoreKeys.Audio));
        Assert.Equal(1, p.Store.GetInt(StoreKeys.Vibration));
        Assert.All(p.Sources, s => Assert.False(s.Mute));
        Assert.Equal(White, p.Settings.audioImage.Color);
        Assert.Equal(White, p.Settings.vibrationImage.Color);
        Assert.True(p.Scene.Haptics.On);
        // Hidden is missing from the expected list: the script gathers active sources only.
        Assert.Equal(p.Sources, p.Settings.audioSource);
    }

    [Fact]
    public void Stored_off_switches_mute_the_sources_present_and_silence_the_pulses()
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.Audio, 0);
        store.SetInt(StoreKeys.Vibration, 0);
        var p = new Panel(store);

        Assert.All(p.Sources, s => Assert.True(s.Mute));
        // The inactive source keeps its sound even with audio stored off, because muting reaches
        // only the sources the script gathered.
        Assert.False(p.Hidden.Mute);
        Assert.Equal(Grey, p.Settings.audioImage.Color);
        Assert.Equal(Grey, p.Settings.vibrationImage.Color);
        p.Scene.Haptics.Heavy();
        Assert.Empty(p.Pulses.Pulses);
    }

    [Fact]
    public void The_sound_toggle_switches_every_source_and_the_next_run_keeps_it()
    {
        var p = new Panel();

        p.Settings.audioToogle(p.Settings.audioImage);
        Assert.All(p.Sources, s => Assert.True(s.Mute));
        Assert.Equal(Grey, p.Settings.audioImage.Color);
        Assert.Equal(0, p.Store.GetInt(StoreKeys.Audio));
        Assert.Equal(new[] { HapticPulse.Selection }, p.Pulses.Pulses);

        // Same store, new scene: the mute seen here can only come from the stored 0. The new Panel
        // also has its own haptic recorder, so earlier pulses don't show in it.
        var next = new Panel(p.Store);
        Assert.All(next.Sources, s => Assert.True(s.Mute));
        Assert.Equal(Grey, next.Settings.audioImage.Color);

        next.Settings.audioToogle(next.Settings.audioImage);
        Assert.All(next.Sources, s => Assert.False(s.Mute));
        Assert.Equal(White, next.Settings.audioImage.Color);
        Assert.Equal(1, next.Store.GetInt(StoreKeys.Audio));
    }

    [Fact]
    public void The_vibration_toggle_ticks_only_when_it_comes_on_and_the_next_run_keeps_it()
    {
        var p = new Panel();

        p.Settings.vibrationToogle(p.Settings.vibrationImage);
        Assert.False(p.Scene.Haptics.On);
        Assert.Equal(Grey, p.Settings.vibrationImage.Color);
        Assert.Equal(0, p.Store.GetInt(StoreKeys.Vibration));
        // Switching off stays silent, while the switch back on below gives one Selection pulse.
        // The sound toggle differs: it pulses even when it turns the sound off.
        Assert.Empty(p.Pulses.Pulses);

        var next = new Panel(p.Store);
        Assert.False(next.Scene.Haptics.On);
        next.Settings.vibrationToogle(next.Settings.vibrationImage);
        Assert.True(next.Scene.Haptics.On);
        Assert.Equal(White, next.Settings.vibrationImage.Color);
        Assert.Equal(1, next.Store.GetInt(StoreKeys.Vibration));
        Assert.Equal(new[] { HapticPulse.Selection }, next.Pulses.Pulses);
    }

    [Fact]
    public void Two_gear_presses_open_the_panel_and_close_it_again()
    {
        var p = new Panel();
        var panel = Panel.Rect(p.SettingsPanel);
        var gear = Panel.Rect(p.Settings.gearImage);

        p.Settings.OpenSettingToogle(p.SettingsPanel);
        p.Seconds(0.5f);
        Assert.True(p.Settings.settingsOnOff);
        Assert.Equal(new Vector2(0f, 424f), panel.AnchoredPosition);
        Assert.Equal(180f, gear.Rotation, 3);

        p.Settings.OpenSettingToogle(p.SettingsPanel);
        // The panel travels from 424 back to 1050, and 0.2 s is half of a 0.4 s close, so it
        // should be near (424 + 1050) / 2 = 737. One step moves it about 26 units, which the range
        // below allows for either way.
        p.Seconds(0.2f);
        // Closing runs linearly: halfway through, halfway back.
        Assert.InRange(panel.AnchoredPosition.Y, 700f, 780f);
        p.Seconds(0.3f);
        Assert.False(p.Settings.settingsOnOff);
        Assert.Equal(new Vector2(0f, 1050f), panel.AnchoredPosition);
        Assert.Equal(0f, gear.Rotation, 3);
        Assert.Equal(new[] { HapticPulse.Selection, HapticPulse.Selection }, p.Pulses.Pulses);
    }

    /// <summary>
    /// The Panel still holds its inactive source here, so this also shows that such a source does
    /// not unlock the button. The icon stays white, since the stored switch is on although there is
    /// nothing to mute.
    /// </summary>
    [Fact]
    public void Without_any_source_the_sound_button_is_locked()
    {
        var p = new Panel(sources: 0);

        Assert.False(p.Settings.audioImage.GameObject.GetComponent<UiButton>()!.Interactable);
        Assert.Equal(White, p.Settings.audioImage.Color);
        Assert.Empty(p.Settings.audioSource);
    }

    [Fact]
    public void The_privacy_button_opens_the_service_view()
    {
        var p = new Panel();

        p.Settings.privacyPanel();

        Assert.Equal(1, p.Analytics.PrivacyViewsShown);
    }
}
