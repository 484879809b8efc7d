using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The seven sound effects, synthesised at start-up so the game ships no audio files.
/// Order matches <see cref="AudioClipType"/>.
/// <para>
/// Every effect plays through one source and cuts off the one before, so each clip is built to be cut: its
/// loud part comes first and is over quickly, it starts from silence, fades to silence at its end, and peaks
/// at <see cref="PeakDb"/>, leaving room for the fading tail of a cut clip under the next.
/// </para>
/// </summary>
internal static class Sounds
{
    private const int Rate = 44100;

    /// <summary>Where every clip peaks, in dB under full scale.</summary>
    public const float PeakDb = -6f;

    public static List<AudioClip> All(ulong seed = 7)
    {
        var noise = new SeededRandom(seed);
        return new List<AudioClip>
        {
            Click(),
            Crack(noise),
            FootSteps(noise),
            Gather(),
            Completed(),
            Tap(noise),
            Swish(noise),
        };
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Rises from 0 over <paramref name="attack"/>, then decays exponentially with time constant <paramref name="decay"/>.</summary>
    private static float Env(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// Makes the samples a clip: DC removed, a short rise from silence at the start, a fade to silence over the
    /// last <paramref name="fadeOut"/> seconds, and the peak brought to <see cref="PeakDb"/>.
    /// </summary>
    private static AudioClip Finish(string name, float[] s, float fadeOut)
    {
        // A one-pole high-pass at 20 Hz: synthesised noise and sweeps leave a slow offset that would sit as a
        // step at the end fade.
        float a = MathF.Exp(-2f * MathF.PI * 20f / Rate), prevIn = 0f, prevOut = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float y = a * (prevOut + s[i] - prevIn);
            prevIn = s[i];
            s[i] = prevOut = y;
        }
        int rise = Math.Min(s.Length, (int)(0.0004f * Rate));
        for (int i = 0; i < rise; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / rise);
        int fade = Math.Min(s.Length, (int)(fadeOut * Rate));
        for (int i = 0; i < fade; i++)
            s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
        s[0] = 0f;
        s[^1] = 0f;
        float peak = 0f;
        for (int i = 0; i < s.Length; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        float gain = peak > 0f ? MathF.Pow(10f, PeakDb / 20f) / peak : 0f;
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A two-pole band-pass on white noise: the colour of a splinter, a knock or a rush of air.</summary>
    private struct BandPass
    {
        private float _b0, _a1, _a2, _x1, _x2, _y1, _y2;

        public BandPass(float centre, float q) => Tune(centre, q);

        public void Tune(float centre, float q)
        {
            float w = 2f * MathF.PI * centre / Rate, alpha = MathF.Sin(w) / (2f * q), a0 = 1f + alpha;
            _b0 = alpha / a0;
            _a1 = -2f * MathF.Cos(w) / a0;
            _a2 = (1f - alpha) / a0;
        }

        public float Next(float x)
        {
            float y = _b0 * (x - _x2) - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x;
            _y2 = _y1; _y1 = y;
            return y;
        }
    }

    // A bright two-tone blip, like a coin button: each tone its own voice with its own envelope.
    private static AudioClip Click()
    {
        var s = Buffer(0.15f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float low = MathF.Sin(2 * MathF.PI * 880f * t) * Env(t, 0.003f, 0.018f);
            float tt = t - 0.045f;
            float high = tt < 0f ? 0f : MathF.Sin(2 * MathF.PI * 1320f * tt) * Env(tt, 0.003f, 0.03f);
            s[i] = 0.8f * low + high;
        }
        return Finish("Click", s, 0.03f);
    }

    // A board snapping: a sharp snap, a few splinters tearing at uneven moments, the short knock of the wood
    // itself and a low thud, all over within a few tens of milliseconds, then a thin crackle dying away. The
    // crackle is sparse and irregular rather than a steady hiss, so however far a crack plays before the next
    // cuts it, a run of them reads as wood breaking, not as one sample looped.
    private static AudioClip Crack(IRandomSource r)
    {
        const float Drive = 2f;
        var s = Buffer(0.15f);

        // The snap: bright noise, gone in a few milliseconds.
        var snap = new BandPass(3200f, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] += 1.1f * snap.Next(r.Range(-1f, 1f)) * Env(t, 0.0004f, 0.0025f);
        }

        // Splinters: short bursts of coloured noise at uneven moments, each quieter and softer-edged.
        (float At, float Amp, float Centre, float Decay)[] splinters =
        {
            (0.0021f, 0.65f, 2100f, 0.0020f), (0.0052f, 0.80f, 1500f, 0.0030f), (0.0097f, 0.45f, 2800f, 0.0018f),
            (0.0139f, 0.38f, 1150f, 0.0035f), (0.0208f, 0.24f, 2400f, 0.0022f), (0.0293f, 0.15f, 1700f, 0.0030f),
            (0.0415f, 0.08f, 2000f, 0.0025f), (0.0577f, 0.05f, 1300f, 0.0030f),
        };
        foreach (var (at, amp, centre, decay) in splinters)
        {
            var band = new BandPass(centre, 1.8f);
            for (int i = (int)(at * Rate); i < s.Length; i++)
            {
                float e = Env(i / (float)Rate - at, 0.0003f, decay);
                if (e < 1e-4f && i > at * Rate + 100) break;
                s[i] += 2.2f * amp * band.Next(r.Range(-1f, 1f)) * e;
            }
        }

        // The tear: coloured noise under the splinters, roughened by a random flutter so it never settles into
        // a steady hiss, dying away over the clip.
        var tear = new BandPass(1900f, 0.9f);
        float flutter = 1f, flutterTo = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            if (i % 90 == 0) flutterTo = r.Range(0.25f, 1f);
            flutter += (flutterTo - flutter) * 0.05f;
            s[i] += 0.9f * flutter * tear.Next(r.Range(-1f, 1f)) * Env(t, 0.001f, 0.016f);
        }

        // Crackle: tiny ticks, dense at first and ever sparser, at random moments.
        var tick = new BandPass(2600f, 1.2f);
        float tickLevel = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            if (r.Range(0f, 1f) < 0.004f * MathF.Exp(-t / 0.04f)) tickLevel = r.Range(0.15f, 0.5f) * MathF.Exp(-t / 0.04f);
            tickLevel *= 0.985f;
            s[i] += 2f * tick.Next(r.Range(-1f, 1f) * tickLevel);
        }

        // The wood's own knock (uneven partials, as a plank rings) and a low thud under it.
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float knock = 0.3f * MathF.Sin(2 * MathF.PI * 390f * t) * Env(t, 0.0008f, 0.02f)
                + 0.2f * MathF.Sin(2 * MathF.PI * 870f * t) * Env(t, 0.0006f, 0.013f)
                + 0.12f * MathF.Sin(2 * MathF.PI * 1510f * t) * Env(t, 0.0005f, 0.009f);
            float thud = 0.3f * MathF.Sin(2 * MathF.PI * (175f - 180f * t) * t) * Env(t, 0.0015f, 0.018f);
            s[i] += knock + thud;
        }

        // A gentle saturation rounds off the snap's few sharp peaks, so the crack has body at the common peak.
        float peak = 0f;
        for (int i = 0; i < s.Length; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(Drive * s[i] / peak);
        return Finish("Crack", s, 0.04f);
    }

    // The failure thud: a heavy knock whose body sits at 160 to 200 Hz with its overtones above, so small
    // speakers carry it, over a short burst of muffled noise for the impact.
    private static AudioClip FootSteps(IRandomSource r)
    {
        var s = Buffer(0.3f);
        var impact = new BandPass(700f, 0.8f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += 2 * MathF.PI * (165f + 40f * MathF.Exp(-t / 0.04f)) / Rate;
            float body = (MathF.Sin(phase) + 0.45f * MathF.Sin(2f * phase) + 0.2f * MathF.Sin(3.1f * phase)) * Env(t, 0.003f, 0.055f);
            float hit = impact.Next(r.Range(-1f, 1f)) * Env(t, 0.001f, 0.012f);
            s[i] = 0.75f * body + 2.5f * hit;
        }
        return Finish("FootSteps", s, 0.08f);
    }

    // A rising chirp (kept for the scene's list; no moment plays it).
    private static AudioClip Gather()
    {
        var s = Buffer(0.25f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += 2 * MathF.PI * (600f + 1800f * t / 0.25f) / Rate;
            s[i] = MathF.Sin(phase) * Env(t, 0.01f, 0.08f);
        }
        return Finish("Gather", s, 0.06f);
    }

    // A short rising arpeggio (kept for the scene's list; no moment plays it): each note its own voice, with its
    // own attack and decay, ringing on under the next.
    private static AudioClip Completed()
    {
        var s = Buffer(0.9f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int k = 0; k < notes.Length; k++)
        {
            float start = k * 0.12f, decay = k == notes.Length - 1 ? 0.2f : 0.09f;
            for (int i = (int)(start * Rate); i < s.Length; i++)
            {
                float lt = i / (float)Rate - start;
                float v = MathF.Sin(2 * MathF.PI * notes[k] * lt) + 0.3f * MathF.Sin(4 * MathF.PI * notes[k] * lt);
                s[i] += v * Env(lt, 0.006f, decay);
            }
        }
        return Finish("Completed", s, 0.15f);
    }

    // A soft wooden "tok", gentle enough to hear eight times a second: a rounded onset, a mellow pitched body
    // with one faint overtone, and over well before the next.
    private static AudioClip Tap(IRandomSource r)
    {
        var s = Buffer(0.09f);
        var touch = new BandPass(1800f, 1f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += 2 * MathF.PI * (620f + 140f * MathF.Exp(-t / 0.006f)) / Rate;
            float body = (MathF.Sin(phase) + 0.12f * MathF.Sin(2.7f * phase)) * Env(t, 0.0025f, 0.014f);
            float contact = touch.Next(r.Range(-1f, 1f)) * Env(t, 0.001f, 0.002f);
            s[i] = body + 0.6f * contact;
        }
        return Finish("Tap", s, 0.03f);
    }

    // Air moving past: noise through a sweeping filter.
    private static AudioClip Swish(IRandomSource r)
    {
        var s = Buffer(0.35f);
        float lp = 0, bp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float cut = 0.02f + 0.25f * MathF.Sin(MathF.PI * t / 0.35f);
            float n = r.Range(-1f, 1f);
            lp += (n - lp) * cut;
            bp += (lp - bp) * cut;
            s[i] = (lp - bp) * MathF.Sin(MathF.PI * t / 0.35f);
        }
        return Finish("Swish", s, 0.05f);
    }
}
