/*
 * Checks AudioManager and the enemy's rumble hook on a bare scene with one audio source and a
 * haptic recorder. Player builds that scene with silent clips named after the enum, so a test can
 * tell from the source's clip name and play count which effect was played and how often.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Ui;

public class SoundTests
{
    private static (Scene Scene, AudioManager Manager, AudioSource Source, RecordingHapticDevice Pulses) Player()
    {
        var pulses = new RecordingHapticDevice();
        var scene = new Scene(new SceneServices { HapticDevice = pulses });
        var go = scene.CreateObject("Audio");
        var source = go.AddComponent<AudioSource>();
        var manager = go.AddComponent<AudioManager>();
        // Enum.GetNames lists the names in order of value, which lines the clips up with the
        // enum's numbers.
        foreach (var name in Enum.GetNames<AudioClipType>())
            manager._cliplist.Add(new AudioClip(name, new float[4410]));
        scene.FlushCreated();
        scene.Step(1f / 60f);
        return (scene, manager, source, pulses);
    }

    [Fact]
    public void Each_effect_plays_its_own_clip_from_the_start_through_the_one_source()
    {
        var (_, manager, source, _) = Player();

        manager.Play(AudioClipType.Tap);
        Assert.Equal("Tap", source.Clip!.Name);
        manager.Play(AudioClipType.Click);

        Assert.Equal("Click", source.Clip!.Name);
        Assert.Equal(2, source.PlayCount);
        Assert.True(source.IsPlaying);
        manager.SetVolume(0.3f);
        manager.SetPitch(1.5f);
        Assert.Equal((0.3f, 1.5f), (source.Volume, source.Pitch));
    }

    [Fact]
    public void A_second_manager_leaves_the_scene()
    {
        var (scene, manager, _, _) = Player();
        var second = scene.CreateObject("Audio2").AddComponent<AudioManager>();
        scene.FlushCreated();

        // The newcomer goes as soon as it is flushed, with no Step needed, and its whole object
        // goes with it; the first manager stays the one that AudioManager.Of finds.
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(manager, AudioManager.Of(scene));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_enemy_hook_pulses_heavily_unless_switched_off_and_always_swishes(bool haptics)
    {
        var (scene, _, source, pulses) = Player();
        scene.Haptics.On = haptics;
        var rumble = scene.CreateObject("Enemy").AddComponent<EnemyRumble>();

        rumble.RumbleControl();

        // The haptic switch silences the pulse alone: Swish plays once either way.
        Assert.Equal(haptics ? new[] { HapticPulse.Heavy } : Array.Empty<HapticPulse>(), pulses.Pulses);
        Assert.Equal("Swish", source.Clip!.Name);
        Assert.Equal(1, source.PlayCount);
    }
}
