namespace Plankrise.Bench;

/// <summary>Order statistics of a list of timings.</summary>
internal static class Stats
{
    /// <summary>The value a share <paramref name="p"/> of the way up the sorted values.</summary>
    public static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    public static double Quartile(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 4];
    }

    public static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
