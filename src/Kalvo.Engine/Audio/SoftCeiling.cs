namespace Kalvo.Engine;

/// <summary>
/// The last guard against clipping: a sample up to <see cref="Knee"/> passes untouched; above it the wave bends
/// smoothly toward <see cref="Ceiling"/> and never reaches it, so overlapping sounds round off instead of
/// cracking at full scale.
/// </summary>
public static class SoftCeiling
{
    /// <summary>About -1.4 dBFS.</summary>
    public const float Knee = 0.85f;
    /// <summary>About -0.2 dBFS.</summary>
    public const float Ceiling = 0.98f;

    public static float Apply(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee)
            return x;
        float bent = Knee + (Ceiling - Knee) * MathF.Tanh((a - Knee) / (Ceiling - Knee));
        return x < 0f ? -bent : bent;
    }

    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Apply(samples[i]);
    }
}
