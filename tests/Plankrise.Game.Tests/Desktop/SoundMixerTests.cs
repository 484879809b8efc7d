/*
 * Checks what the mixer puts out, sample by sample, as audio sources in a scene start, stop and
 * change. Stage builds a scene with one source, and Render calls Sync to take in the scene's state
 * before mixing the next stretch of samples. The mixer keeps its place between calls, so
 * consecutive outputs join up and a jump across the boundary can be measured. Clips of constant
 * level make a step or a leftover tail show directly in the numbers.
 */
using Plankrise.Desktop;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Desktop;

public class SoundMixerTests
{
    private const int Rate = 44100;
    /// <summary>
    /// The fade length in samples, which the tests use to decide how much to render.
    /// </summary>
    private static readonly int Fade = (int)MathF.Round(SoundMixer.DefaultFadeSeconds * Rate);

    private static AudioClip Level(string name, float value, float seconds = 1f) =>
        new(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), Rate);

    private static (Scene Scene, AudioSource Source, SoundMixer Mixer) Stage()
    {
        var scene = new Scene(new SceneServices());
        var source = scene.CreateObject("Speaker").AddComponent<AudioSource>();
        // The new object is flushed and stepped once so that it is part of the running scene
        // before a test plays anything.
        scene.FlushCreated();
        scene.Step(1f / 60f);
        return (scene, source, new SoundMixer(Rate));
    }

    private static float[] Render(SoundMixer mixer, Scene scene, int samples)
    {
        mixer.Sync(scene);
        var output = new float[samples];
        mixer.Render(output);
        return output;
    }

    public static TheoryData<string> Cuts => new() { "played again", "another clip played", "stopped", "clip swapped", "muted", "source destroyed" };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_clip_cut_off_mid_way_fades_out_in_a_few_milliseconds_instead_of_stepping(string cut)
    {
        var (scene, source, mixer) = Stage();
        var loud = Level("Loud", 0.5f);
        var next = Level("Next", 0.1f);
        source.Clip = loud;
        source.Play();
        // The clip lasts a second, so after 2000 samples it is still well short of its end when
        // the cut comes.
        var before = Render(mixer, scene, 2000);
        Assert.Equal(0.5f, before[^1]);

        // The level the new play adds; it stays 0 where the cut leaves nothing playing, as when a
        // clip is swapped without a call to Play.
        float after = 0f;
        switch (cut)
        {
            case "played again": source.Play(); after = 0.5f; break;
            case "another clip played": source.Clip = next; source.Play(); after = 0.1f; break;
            case "stopped": source.Stop(); break;
            case "clip swapped": source.Clip = next; break;
            case "muted": source.Mute = true; break;
            case "source destroyed": scene.Destroy(source.GameObject); scene.Step(1f / 60f); break;
        }
        var output = Render(mixer, scene, 4 * Fade);

        // The new play (if any) starts at once, under the old one fading from where it was.
        Assert.True(output[0] >= 0.49f + after, $"first sample after the cut: {output[0]}");
        // The new play's own start is an expected jump, so it is taken off: for "played again",
        // 1.0 - 0.5 - 0.5 = 0.
        float worst = MathF.Abs(output[0] - before[^1] - after);
        for (int i = 1; i < output.Length; i++) worst = MathF.Max(worst, MathF.Abs(output[i] - output[i - 1]));
        // A straight cut steps by 0.5; a fade over the few milliseconds moves by under a hundredth a sample.
        Assert.True(worst < 0.01f, $"largest step {worst}");
        // At 44100 Hz this allows roughly 133 to 529 samples.
        Assert.True(Fade >= Rate * 0.003f && Fade <= Rate * 0.012f);
        // Past the fade nothing of the old play may remain, only the new level.
        for (int i = Fade + 1; i < output.Length; i++) Assert.Equal(after, output[i], 5);
    }

    [Fact]
    public void Sources_sound_at_their_volume_and_pitch_until_their_clip_ends()
    {
        var (scene, source, mixer) = Stage();
        var other = scene.CreateObject("Other").AddComponent<AudioSource>();
        var idle = scene.CreateObject("Idle").AddComponent<AudioSource>();
        scene.FlushCreated();
        // A source on an inactive object must stay unheard, so Played counts two at the end.
        idle.GameObject.SetActive(false);
        var ramp = new AudioClip("Ramp", Enumerable.Range(0, 100).Select(i => i / 200f).ToArray(), Rate);
        source.Clip = ramp;
        source.Volume = 0.5f;
        source.Play();
        other.Clip = Level("Short", 0.2f, 50f / Rate);
        other.Pitch = 2f;
        other.Play();
        idle.Clip = Level("Idle", 0.9f);
        idle.Play();

        var output = Render(mixer, scene, 200);

        // Sample 10 of the ramp is 0.05, halved by the volume to 0.025; with the short clip's 0.2
        // the mix is 0.225.
        Assert.Equal(0.5f * 10 / 200f + 0.2f, output[10], 5);
        // The doubled pitch plays the 50 samples in 25; the ramp ends after its 100.
        Assert.Equal(0.5f * 30 / 200f, output[30], 5);
        Assert.All(output[100..], s => Assert.Equal(0f, s));
        Assert.Equal(2, mixer.Played);
    }

    // The paused game lets its sound device go once the mix is silent: a play asked for but not yet heard, or a
    // cut-off play still fading, must keep it.
    [Fact]
    public void The_mix_is_silent_only_once_every_play_and_every_fading_tail_has_ended()
    {
        var (scene, source, mixer) = Stage();
        Assert.True(mixer.Silent);
        source.Clip = Level("Short", 0.3f, 0.1f);
        source.Play();
        // Sync alone, with nothing rendered, is enough for the pending play to count as sound.
        mixer.Sync(scene);
        Assert.False(mixer.Silent);
        // A twentieth of a second is half of the 0.1 s clip.
        Render(mixer, scene, Rate / 20);
        Assert.False(mixer.Silent);

        source.Stop();
        // Half a fade leaves the stopped play's tail still sounding; the next render runs past its
        // end.
        Render(mixer, scene, Fade / 2);
        Assert.False(mixer.Silent);
        Render(mixer, scene, 2 * Fade);
        Assert.True(mixer.Silent);

        source.Play();
        // Twice the clip's length, so this time the play ends by itself without a Stop.
        Render(mixer, scene, Rate / 5);
        Assert.True(mixer.Silent);
    }
}
