namespace Plankrise.Desktop;

/// <summary>Float samples (-1 to 1) to the 16-bit samples a sound device plays.</summary>
public static class Pcm16
{
    /// <summary>Converts, clipping anything out of range (a loud synthesized clip must crackle, not wrap round).</summary>
    public static short[] From(ReadOnlySpan<float> samples)
    {
        var result = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            s = Math.Clamp(s, -1f, 1f);
            result[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return result;
    }
}
