/*
 * Measures the samples of the scene's clips for length, peak, loudness, clean ends and the
 * frequency content of the failure thud, then mixes a whole sell to hear how its cracks follow one
 * another. The clips come from one game scene, built on first use and shared by the tests here.
 * Db, Rms and Loudness turn samples into levels relative to full scale, where 1 is 0 dB.
 */
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Ui;

/// <summary>The scene's sound clips, measured as the player hears them.</summary>
public class SoundClipTests
{
    /// <summary>
    /// The list is indexed by the enum's number, so its order must match AudioClipType. The clip
    /// test compares names to catch a list that has slipped.
    /// </summary>
    private static readonly Lazy<List<AudioClip>> SceneClips =
        new(() => new GameFixture().Scene.Statics.Get<AudioManager>()!._cliplist);

    /// <summary>
    /// The floor of 1e-9 makes silence read -180 dB instead of minus infinity. A level of 0.5 reads
    /// about -6 dB.
    /// </summary>
    private static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));

    /// <summary>
    /// Averages over the samples that exist, so a window running past the end is not diluted, and
    /// one starting past the end gives 0.
    /// </summary>
    private static float Rms(float[] s, int at, int count)
    {
        double sum = 0;
        int end = Math.Min(s.Length, at + count);
        for (int i = at; i < end; i++) sum += s[i] * (double)s[i];
        return end > at ? (float)Math.Sqrt(sum / (end - at)) : 0f;
    }

    /// <summary>RMS over the loudest 50 ms of the clip.</summary>
    private static float Loudness(AudioClip clip)
    {
        // The window moves on by a tenth of its size, about 5 ms. A clip shorter than the window
        // never enters the loop and reads -180 dB.
        int window = (int)(0.05f * clip.SampleRate);
        float loudest = 0f;
        for (int at = 0; at + window <= clip.Samples.Length; at += window / 10) loudest = MathF.Max(loudest, Rms(clip.Samples, at, window));
        return Db(loudest);
    }

    // Budgets: the tap must be over before the next of eight a second, the crack is about 150 ms.
    public static TheoryData<AudioClipType, float, float, float> Budgets => new()
    {
        { AudioClipType.Click, 0f, 0.16f, 0f },
        { AudioClipType.Crack, 0.12f, 0.17f, 0f },
        { AudioClipType.FootSteps, 0f, 0.35f, 0f },
        { AudioClipType.Gather, 0f, 0.3f, 0f },
        { AudioClipType.Completed, 0f, 1f, 0f },
        { AudioClipType.Tap, 0f, 0.1f, -16f },
        { AudioClipType.Swish, 0f, 0.4f, 0f },
    };

    /// <summary>
    /// Each row gives the shortest and longest length in seconds and a loudness limit in dB, where
    /// 0 means no limit; only Tap has one. The peak range of -7 to -5 dB is a sample value of about
    /// 0.45 to 0.56. The fade is checked over the last 1/500 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Budgets))]
    public void Each_clip_starts_and_ends_at_silence_peaks_near_minus_6_dBFS_and_keeps_to_its_length(
        AudioClipType type, float shortest, float longest, float loudest)
    {
        var clip = SceneClips.Value[(int)type];
        var s = clip.Samples;
        Assert.Equal(type.ToString(), clip.Name);

        Assert.InRange(clip.Length, shortest, longest);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(Db(peak), -7f, -5f);
        // A rise from nothing and a fade to nothing: no step at either end, whether played out or cut.
        Assert.Equal(0f, s[0], 4);
        Assert.True(s.Take(4).Max(MathF.Abs) < 0.05f, "the clip starts on a step");
        Assert.True(s.Skip(s.Length - clip.SampleRate / 500).Max(MathF.Abs) < 0.01f, "the clip ends still sounding");
        Assert.Equal(0f, s[^1], 4);
        if (loudest < 0f) Assert.True(Loudness(clip) <= loudest, $"loudness {Loudness(clip):F1} dBFS");
    }

    [Fact]
    public void The_failure_thud_has_its_body_above_150_Hz_where_small_speakers_reach()
    {
        var clip = SceneClips.Value[(int)AudioClipType.FootSteps];
        var s = clip.Samples;
        // The power of every frequency the clip's length resolves, from 20 Hz to 5 kHz.
        double below = 0, total = 0;
        for (int k = 1; k * (double)clip.SampleRate / s.Length <= 5000; k++)
        {
            double f = k * (double)clip.SampleRate / s.Length;
            if (f < 20) continue;
            // Goertzel's recurrence gives the power of one frequency bin without a full transform.
            // It is left unscaled, because only the ratio of the two sums is used.
            double c = 2 * Math.Cos(2 * Math.PI * k / s.Length), s1 = 0, s2 = 0;
            foreach (var x in s) { double s0 = x + c * s1 - s2; s2 = s1; s1 = s0; }
            double power = s1 * s1 + s2 * s2 - c * s1 * s2;
            total += power;
            if (f < 150) below += power;
        }
        Assert.True(below / total < 0.1, $"{below / total:P0} of the thud lies below 150 Hz");
    }

    [Fact]
    public void In_a_sell_each_crack_has_died_away_before_the_next_cuts_it_and_the_mix_never_reaches_full_scale()
    {
        var g = new GameFixture(firstRun: true);
        g.Start();
        g.ClimbTo(14);
        var mixer = new SoundMixer(44100);
        // 735 samples are 1/60 s at 44100 Hz, so each game frame is followed by its own stretch of
        // sound.
        var frame = new float[735];
        var crack = SceneClips.Value[(int)AudioClipType.Crack];
        var cracks = new List<int>();
        float peak = 0f;
        int plays = g.Sound.PlayCount;
        g.Press(g.Ui.SellButtons);
        // Runs for at least 60 frames, then until the breaking ends, with 600 frames as the limit.
        for (int f = 0; f < 600 && (f < 60 || g.Jumping.BreakStart); f++)
        {
            g.Host.Frame();
            if (g.Sound.PlayCount != plays && g.Sound.Clip?.Name == "Crack") cracks.Add(f);
            plays = g.Sound.PlayCount;
            mixer.Sync(g.Scene);
            mixer.Render(frame);
            peak = MathF.Max(peak, frame.Max(MathF.Abs));
        }

        Assert.True(cracks.Count >= 10, $"{cracks.Count} cracks");
        for (int i = 1; i < cracks.Count; i++)
        {
            // The gap in frames becomes a position in the earlier crack: 6 frames are 4410
            // samples, or 100 ms. The 5 ms from there on are what the next crack cuts off. A gap
            // longer than the clip reads as silence and passes.
            int cutAt = (cracks[i] - cracks[i - 1]) * 735;
            float left = Db(Rms(crack.Samples, cutAt, 220));
            Assert.True(left < -20f, $"crack {i} cut {cutAt / 44.1f:F0} ms in, still at {left:F1} dBFS");
        }
        Assert.True(Db(peak) < -3f, $"the sell peaks at {Db(peak):F1} dBFS");
    }
}
