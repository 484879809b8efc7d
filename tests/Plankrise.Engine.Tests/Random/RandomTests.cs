/*
 * Checks SeededRandom by drawing many values from fixed seeds, which makes the results repeatable.
 * Integer ranges leave out the high end, real ranges are checked against both ends, and two
 * generators with one seed must agree draw for draw.
 */
namespace Plankrise.Engine.Tests.Random;

public class RandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(-3, 2)]
    [InlineData(0, 7)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntegerDrawCoversLowToHighMinusOneAndNeverHigh(int low, int high)
    {
        var r = new SeededRandom(42);
        int span = high - low;
        var counts = new int[span];
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            int v = r.Range(low, high);
            Assert.InRange(v, low, high - 1);
            // Shifts the value to a zero-based index: for -3 to 2 the span is 5 and a draw of -3
            // counts in slot 0.
            counts[v - low]++;
        }
        // Roughly uniform: every value within a fifth of its fair share.
        foreach (var c in counts) Assert.InRange(c, draws / span * 0.8, draws / span * 1.2);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(0)]
    public void IntegerDrawBetweenEqualEndsGivesThatEnd(int a)
    {
        var r = new SeededRandom(3);
        Assert.Equal(a, r.Range(a, a));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(0.4f, 0.6f)]
    [InlineData(3f, 3f)]
    public void RealDrawStaysWithinBothEndsAndSpreadsAcrossThem(float low, float high)
    {
        var r = new SeededRandom(7);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(low, high);
            Assert.InRange(v, low, high);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        float width = high - low;
        // For 3 to 3 the width is 0, so both extremes must equal 3; for 0.4 to 0.6 each may miss
        // its end by 0.002.
        Assert.True(min - low <= width * 0.01f && high - max <= width * 0.01f, $"draws only spread over {min}..{max}");
    }

    [Fact]
    public void SameSeedGivesTheSameStreamAndAnotherSeedAnotherOne()
    {
        var a = new SeededRandom(2024);
        var b = new SeededRandom(2024);
        var c = new SeededRandom(2025);
        int same = 0, differ = 0;
        for (int i = 0; i < 200; i++)
        {
            int x = a.Range(0, 1000);
            Assert.Equal(x, b.Range(0, 1000));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
            if (x == c.Range(0, 1000)) same++; else differ++;
            // Discarded, but it keeps c at the same point of its stream as a and b.
            c.Range(-1f, 1f);
        }
        // Unrelated draws from 1000 values would agree about 0.2 times in 200, so allowing up to 9
        // matches leaves ample room.
        Assert.True(differ > 190, $"seeds 2024 and 2025 agree on {same} of 200 draws");
    }
}
