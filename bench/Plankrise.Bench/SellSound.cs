/*
 * Steps a headless game until a sell's descent has ended or the frame limit is reached, appending
 * the mixer's output to one growing sample list. Indices into that list are the clock: they date
 * the plays and the sell, and mark where the written stretch starts. The distances between cracks
 * are then laid over the crack clip's own samples to judge what each cut met. ClipMeasure supplies
 * the levels for the clip table, the cuts and the final render.
 */
using System.Globalization;
using Plankrise.Desktop;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Bench;

/// <summary>
/// Renders the sound of a sell as the game plays it into a WAV file, to listen to: the built-in player climbs and
/// sells, and every frame the desktop's mixer takes up the scene's sources and renders that frame's samples, so
/// the cracks come at their real timing through the one source, each cutting off the last with its fade. Prints
/// each clip's measurements and what the cuts of the sell met.
/// </summary>
internal static class SellSound
{
    private const int Rate = 44100;
    private const float Before = 2.5f, After = 1.5f;

    public static int Run(string path, ulong seed)
    {
        var inv = CultureInfo.InvariantCulture;
        var scene = GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Store = new MemoryStore(), Random = new SeededRandom(seed), HapticDevice = new NoPulses() } });
        var host = new HeadlessHost(scene);
        var gm = scene.Statics.Get<GameManager>()!;
        var jc = scene.Statics.Get<JumpingControl>()!;
        var audio = scene.Statics.Get<AudioManager>()!;
        var source = audio.GameObject.GetComponent<AudioSource>()!;
        var mixer = new SoundMixer(Rate);
        // One frame's worth of samples: 735 at 60 frames a second.
        int perFrame = (int)MathF.Round(Rate * host.FrameTime);

        var samples = new List<float>();
        var frame = new float[perFrame];
        var plays = new List<(int At, AudioClip Clip)>();
        // -1 means not seen yet. The play count starts from its present value, so only plays made
        // during the loop are listed.
        int sellAt = -1, endAt = -1, playCount = source.PlayCount;
        bool descending = false;
        for (int f = 0; f < 60 * 60 * 20 && (endAt < 0 || f < endAt); f++)
        {
            host.Frame();
            mixer.Sync(scene);
            mixer.Render(frame);
            // Noted before the frame's samples are appended, so the index is where this play
            // begins in the list. Several plays within one frame make one entry.
            if (source.PlayCount != playCount && source.Clip != null) plays.Add((samples.Count, source.Clip));
            playCount = source.PlayCount;
            samples.AddRange(frame);
            // Taken after the append, so it marks the end of the frame in which the sell was first
            // seen.
            if (sellAt < 0 && gm.SellActive) sellAt = samples.Count;
            if (sellAt >= 0 && jc.BreakStart) descending = true;
            // The descent is over once BreakStart has been true and falls back; the loop then runs
            // on for After seconds, about 90 frames at 60 a second.
            if (descending && !jc.BreakStart && endAt < 0) endAt = f + (int)(After / host.FrameTime);
        }
        if (sellAt < 0)
        {
            Console.Error.WriteLine("no sell in 20 minutes of play with this seed; try another");
            return 1;
        }
        // Clamped to the start of the list when the sell comes within the first 2.5 s (110250
        // samples).
        int from = Math.Max(0, sellAt - (int)(Before * Rate));
        var clip = samples.GetRange(from, samples.Count - from).ToArray();
        WriteWav(path, clip, Rate);
        Console.WriteLine(string.Format(inv, "wrote {0}: {1:F2} s, the sell pressed at {2:F2} s", path, clip.Length / (float)Rate, (sellAt - from) / (float)Rate));

        Console.WriteLine();
        Console.WriteLine("| Clip | Length | Peak | Loudness (RMS, loudest 50 ms) | RMS over the clip |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var c in audio._cliplist)
        {
            var m = ClipMeasure.Of(c);
            Console.WriteLine(string.Format(inv, "| {0} | {1:F0} ms | {2:F1} dBFS | {3:F1} dBFS | {4:F1} dBFS |", c.Name, m.LengthMs, m.PeakDb, m.LoudestDb, m.RmsDb));
        }

        // The cracks of the sell, and how loud each was still playing when the next cut it off.
        var cracks = plays.Where(p => p.At >= sellAt && p.Clip.Name == "Crack").Select(p => p.At).ToList();
        // Pairs each crack with the next, so n cracks give n - 1 gaps.
        var gaps = cracks.Zip(cracks.Skip(1), (a, b) => (b - a) * 1000f / Rate).ToList();
        var crack = audio._cliplist[(int)AudioClipType.Crack].Samples;
        int loud = 0;
        float worst = 0f;
        foreach (var gap in gaps)
        {
            int at = (int)(gap * Rate / 1000f);
            // The crack had already ended by itself, so nothing was cut.
            if (at >= crack.Length) continue;
            float step = MathF.Abs(crack[at]);
            worst = MathF.Max(worst, step);
            // Judged over the 5 ms (220 samples) that would have followed the cut, since a single
            // sample may sit near zero in a loud passage.
            if (ClipMeasure.Db(ClipMeasure.Rms(crack, at, (int)(0.005f * Rate))) > -30f) loud++;
        }
        Console.WriteLine();
        // Min and Max throw on an empty list, which fewer than two cracks would give.
        if (gaps.Count > 0)
            Console.WriteLine(string.Format(inv,
                "sell: {0} cracks, {1:F0} to {2:F0} ms apart; {3} cut while louder than -30 dBFS; a plain stop would have stepped by up to {4:F3}",
                cracks.Count, gaps.Min(), gaps.Max(), loud, worst));
        if (gaps.Count > 0) Console.WriteLine("gaps (ms): " + string.Join(" ", gaps.Select(g => g.ToString("F0", inv))));
        float biggest = 0f;
        for (int i = 1; i < clip.Length; i++) biggest = MathF.Max(biggest, MathF.Abs(clip[i] - clip[i - 1]));
        Console.WriteLine(string.Format(inv, "render: peak {0:F1} dBFS, largest step between samples {1:F3}",
            ClipMeasure.Db(clip.Max(MathF.Abs)), biggest));
        return 0;
    }

    private static void WriteWav(string path, float[] samples, int rate)
    {
        var pcm = Pcm16.From(samples);
        using var w = new BinaryWriter(File.Create(path));
        int bytes = pcm.Length * 2;
        // 36 is the header after the size field: 4 for WAVE, 24 for the fmt chunk, 8 for the data
        // chunk's head. The casts below set field widths, so dropping one shifts everything after
        // it.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in pcm) w.Write(s);
    }
}

/// <summary>Length, peak and loudness of a clip.</summary>
internal readonly record struct ClipMeasure(float LengthMs, float PeakDb, float LoudestDb, float RmsDb)
{
    public static ClipMeasure Of(AudioClip clip)
    {
        var s = clip.Samples;
        int window = Math.Min(s.Length, (int)(0.05f * clip.SampleRate));
        float loudest = 0f;
        // The window moves by a tenth of its length; the minimum of 1 keeps the loop advancing for
        // tiny clips.
        for (int at = 0; at + window <= s.Length; at += Math.Max(1, window / 10)) loudest = MathF.Max(loudest, Rms(s, at, window));
        return new ClipMeasure(clip.Length * 1000f, Db(s.Max(MathF.Abs)), Db(loudest), Db(Rms(s, 0, s.Length)));
    }

    /// <summary>
    /// Averages over the samples present when the range runs past the end, and gives 0 for an empty
    /// range.
    /// </summary>
    public static float Rms(float[] s, int at, int count)
    {
        double sum = 0;
        int end = Math.Min(s.Length, at + count);
        for (int i = at; i < end; i++) sum += s[i] * (double)s[i];
        return end > at ? (float)Math.Sqrt(sum / (end - at)) : 0f;
    }

    /// <summary>
    /// Full scale 1 gives 0 dB and 0.5 about -6; the floor keeps silence at -120 instead of minus
    /// infinity.
    /// </summary>
    public static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-6f));
}
