/*
 * Turns linear tween progress into eased progress without keeping state, so calls may come in any
 * order. Evaluate settles the ends first, then picks one formula by Type; in-out shapes other than
 * sine split at t = 0.5 into two half-height branches. Pow serves whole-number powers, and
 * BounceOut serves all three bounce shapes. TweenCase calls Evaluate while no custom curve is set.
 */
namespace Kalvo.Engine;

/// <summary>
/// Easing curves: a named shape and a pure function from linear progress t in [0, 1] to eased progress.
/// Every curve returns exactly 0 at t = 0 and exactly 1 at t = 1; back and elastic overshoot in between.
/// </summary>
public static class Ease
{
    /// <summary>
    /// A new value needs its own arm in Evaluate, or it throws once t lies between 0 and 1.
    /// </summary>
    public enum Type
    {
        Linear,
        SineIn, SineOut, SineInOut,
        QuadIn, QuadOut, QuadInOut,
        CubicIn, CubicOut, CubicInOut,
        QuartIn, QuartOut, QuartInOut,
        QuintIn, QuintOut, QuintInOut,
        ExpoIn, ExpoOut, ExpoInOut,
        CircIn, CircOut, CircInOut,
        BackIn, BackOut, BackInOut,
        ElasticIn, ElasticOut, ElasticInOut,
        BounceIn, BounceOut, BounceInOut,
    }

    // Overshoot of the back curves (about 10 % past the end), the usual Penner constant.
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595. Each half dips by roughly 0.2 before the division by 2, which leaves the same
    /// 0.1 overshoot as the plain back curves.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    // One elastic oscillation every 0.3 of the curve (0.45 for in-out, which spans two halves).
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Radians per unit of 20t: one turn takes 4.5 units, so 0.225 of the whole t or 0.45 of one
    /// half.
    /// </summary>
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress for <paramref name="t"/>; t is clamped to [0, 1] and the ends are exact.</summary>
    public static float Evaluate(Type type, float t)
    {
        if (!(t > 0f))
            return 0f; // also catches NaN
        if (t >= 1f)
            return 1f;
        // The formulas alone can miss the ends: ExpoIn at t = 0 would give 2^-10, about 0.001. For
        // a split curve, QuadInOut at 0.75 gives 1 - 0.5 * 0.5 / 2 = 0.875.
        return type switch
        {
            Type.Linear => t,
            Type.SineIn => 1f - MathF.Cos(t * MathF.PI / 2f),
            Type.SineOut => MathF.Sin(t * MathF.PI / 2f),
            Type.SineInOut => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Type.QuadIn => t * t,
            Type.QuadOut => 1f - (1f - t) * (1f - t),
            Type.QuadInOut => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
            Type.CubicIn => t * t * t,
            Type.CubicOut => 1f - Pow(1f - t, 3),
            Type.CubicInOut => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
            Type.QuartIn => Pow(t, 4),
            Type.QuartOut => 1f - Pow(1f - t, 4),
            Type.QuartInOut => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
            Type.QuintIn => Pow(t, 5),
            Type.QuintOut => 1f - Pow(1f - t, 5),
            Type.QuintInOut => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
            Type.ExpoIn => MathF.Pow(2f, 10f * t - 10f),
            Type.ExpoOut => 1f - MathF.Pow(2f, -10f * t),
            Type.ExpoInOut => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Type.CircIn => 1f - MathF.Sqrt(1f - t * t),
            Type.CircOut => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Type.CircInOut => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            Type.BackIn => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Type.BackOut => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2),
            Type.BackInOut => t < 0.5f
                ? Pow(2f * t, 2) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                : (Pow(2f * t - 2f, 2) * ((BackOvershootInOut + 1f) * (t * 2f - 2f) + BackOvershootInOut) + 2f) / 2f,
            Type.ElasticIn => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
            Type.ElasticOut => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f,
            Type.ElasticInOut => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f,
            Type.BounceIn => 1f - BounceOut(1f - t),
            Type.BounceOut => BounceOut(t),
            Type.BounceInOut => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown easing; use one of the Ease.Type values."),
        };
    }

    /// <summary>
    /// Multiplies n times, so a negative base keeps its sign for odd n, as BackOut needs: at t =
    /// 0.5 its cube is -0.125. An n of 0 or less gives 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++)
            r *= x;
        return r;
    }

    // Four parabolic hops of falling height, the classic bounce.
    private static float BounceOut(float t)
    {
        // n is d squared, so n * t * t equals (d * t) squared and the first hop reaches 1 exactly
        // at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Centres the second hop on its lowest point. At either edge the offset is 0.5 / d,
            // giving 0.25 + 0.75 = 1, so neighbouring hops join without a jump.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            // Edges lie 0.25 / d from the centre: 0.0625 + 0.9375 = 1.
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        // Edges lie 0.125 / d away: 0.015625 + 0.984375 = 1, so the last hop ends at 1 when t = 1.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
