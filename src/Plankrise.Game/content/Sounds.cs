using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The seven sound effects, synthesised at start-up so the game ships no audio files.
/// Order matches <see cref="AudioClipType"/>.
/// </summary>
internal static class Sounds
{
    private const int Rate = 44100;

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
            Tap(),
            Swish(noise),
        };
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    // A bright two-tone blip, like a coin button.
    private static AudioClip Click()
    {
        var s = Buffer(0.14f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = t < 0.05f ? 880f : 1320f;
            s[i] = 0.45f * MathF.Sin(2 * MathF.PI * f * t) * Env(t, 0.003f, 0.05f);
        }
        return new AudioClip("Click", s, Rate);
    }

    // Splintering wood: a noise burst over a falling low thump.
    private static AudioClip Crack(IRandomSource r)
    {
        var s = Buffer(0.28f);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = r.Range(-1f, 1f);
            lp += (n - lp) * 0.35f;
            float thump = MathF.Sin(2 * MathF.PI * (140f - 260f * t) * t) * Env(t, 0.002f, 0.06f);
            s[i] = 0.55f * lp * Env(t, 0.001f, 0.045f) + 0.5f * thump;
        }
        return new AudioClip("Crack", s, Rate);
    }

    // A dull thud for a hit.
    private static AudioClip FootSteps(IRandomSource r)
    {
        var s = Buffer(0.3f);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            lp += (r.Range(-1f, 1f) - lp) * 0.08f;
            float body = MathF.Sin(2 * MathF.PI * (95f - 120f * t) * t);
            s[i] = (0.7f * body + 0.6f * lp) * Env(t, 0.004f, 0.08f);
        }
        return new AudioClip("FootSteps", s, Rate);
    }

    private static AudioClip Gather()
    {
        var s = Buffer(0.25f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 600f + 1800f * t;
            s[i] = 0.35f * MathF.Sin(2 * MathF.PI * f * t) * Env(t, 0.01f, 0.1f);
        }
        return new AudioClip("Gather", s, Rate);
    }

    // A short rising arpeggio.
    private static AudioClip Completed()
    {
        var s = Buffer(0.7f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            int k = Math.Min(notes.Length - 1, (int)(t / 0.12f));
            float lt = t - k * 0.12f;
            float v = MathF.Sin(2 * MathF.PI * notes[k] * t) + 0.3f * MathF.Sin(4 * MathF.PI * notes[k] * t);
            s[i] = 0.3f * v * Env(lt, 0.005f, k == notes.Length - 1 ? 0.25f : 0.09f);
        }
        return new AudioClip("Completed", s, Rate);
    }

    // A wooden "tok": a pitched pluck with a quick drop.
    private static AudioClip Tap()
    {
        var s = Buffer(0.12f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 520f * MathF.Exp(-t * 9f) + 260f;
            s[i] = 0.5f * (MathF.Sin(2 * MathF.PI * f * t) + 0.25f * MathF.Sin(6 * MathF.PI * f * t)) * Env(t, 0.001f, 0.03f);
        }
        return new AudioClip("Tap", s, Rate);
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
            s[i] = 0.9f * (lp - bp) * MathF.Sin(MathF.PI * t / 0.35f);
        }
        return new AudioClip("Swish", s, Rate);
    }
}
