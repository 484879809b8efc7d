namespace Plankrise.Engine;

/// <summary>A seedable uniform source (xorshift128+), so a run can be replayed from its seed.</summary>
public sealed class SeededRandom : IRandomSource
{
    private ulong _s0, _s1;

    public SeededRandom(ulong seed)
    {
        Seed = seed;
        // Spread the seed with splitmix64 so nearby seeds give unrelated streams.
        ulong z = seed;
        _s0 = SplitMix(ref z);
        _s1 = SplitMix(ref z);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    public ulong Seed { get; }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private ulong Next()
    {
        ulong s1 = _s0, s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return _s1 + s0;
    }

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Rejection keeps the draw uniform for spans that do not divide 2^64.
        ulong limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong r;
        do r = Next(); while (r >= limit);
        return (int)(min + (long)(r % span));
    }

    public float Range(float min, float max)
    {
        // 24 random bits over 2^24 - 1 steps, so both ends can come up.
        float u = (Next() >> 40) / 16777215f;
        float v = min + (max - min) * u;
        if (v > max && max >= min) v = max;
        return v;
    }
}
