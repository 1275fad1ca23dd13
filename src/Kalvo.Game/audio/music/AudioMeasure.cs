namespace Kalvo;

/// <summary>Level figures of rendered sound, in dB relative to full scale (0 dBFS is the loudest sample a file can hold).</summary>
public static class AudioMeasure
{
    /// <summary>The loudest sample, in dBFS.</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        return Db(peak);
    }

    /// <summary>Mean loudness as RMS, in dBFS.</summary>
    public static double RmsDb(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
            sum += (double)s * s;
        return Db(Math.Sqrt(sum / Math.Max(1, samples.Length)));
    }

    /// <summary>
    /// The quietest and loudest RMS over consecutive windows of <paramref name="windowSamples"/> samples, in dBFS:
    /// the spread says whether the music holds a steady level or drops out somewhere.
    /// </summary>
    public static (double Quietest, double Loudest) WindowRange(ReadOnlySpan<float> samples, int windowSamples)
    {
        double low = double.PositiveInfinity, high = double.NegativeInfinity;
        for (int start = 0; start + windowSamples <= samples.Length; start += windowSamples)
        {
            double db = RmsDb(samples.Slice(start, windowSamples));
            low = Math.Min(low, db);
            high = Math.Max(high, db);
        }
        return (low, high);
    }

    public static double Db(double amplitude) => 20.0 * Math.Log10(Math.Max(amplitude, 1e-9));
}
