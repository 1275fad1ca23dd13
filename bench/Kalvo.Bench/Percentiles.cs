namespace Kalvo.Bench;

/// <summary>Order statistics of a sample of timings.</summary>
internal static class Percentiles
{
    /// <summary>The <paramref name="p"/>-th percentile (0..100) by the nearest-rank method.</summary>
    public static double Of(double[] values, double p)
    {
        if (values.Length == 0)
            throw new ArgumentException("No values to take a percentile of.", nameof(values));
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
