namespace Kalvo.Engine;

/// <summary>
/// A colour ramp over t = 0..1 made of colour keys and alpha keys, blended linearly and separately. Before the
/// first key and after the last one the nearest key's value holds. Without colour keys the colour is white;
/// without alpha keys the alpha is 1.
/// </summary>
public sealed partial class Gradient
{
    private ColorKey[] colorKeys = Array.Empty<ColorKey>();
    private AlphaKey[] alphaKeys = Array.Empty<AlphaKey>();

    public Gradient() { }

    public Gradient(ColorKey[] colorKeys, AlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    /// <summary>Colour keys sorted by time.</summary>
    public IReadOnlyList<ColorKey> ColorKeys => colorKeys;

    /// <summary>Alpha keys sorted by time.</summary>
    public IReadOnlyList<AlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces every key; times must be numbers in 0..1 and alphas in 0..1. Keys are sorted by time.</summary>
    public void SetKeys(ColorKey[] colors, AlphaKey[] alphas)
    {
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(alphas);
        for (int i = 0; i < colors.Length; i++)
            CheckTime(colors[i].Time, nameof(colors));
        for (int i = 0; i < alphas.Length; i++)
        {
            CheckTime(alphas[i].Time, nameof(alphas));
            if (!(alphas[i].Alpha >= 0f && alphas[i].Alpha <= 1f))
                throw new ArgumentOutOfRangeException(nameof(alphas), alphas[i].Alpha, "Gradient alpha keys need an alpha in 0..1.");
        }
        // OrderBy is stable, so keys sharing a time keep their given order (a hard edge).
        colorKeys = colors.OrderBy(static k => k.Time).ToArray();
        alphaKeys = alphas.OrderBy(static k => k.Time).ToArray();
    }

    /// <summary>The colour and alpha at <paramref name="t"/> (clamped to 0..1).</summary>
    public Color Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        var rgb = EvaluateColor(t);
        return rgb with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        if (colorKeys.Length == 0)
            return Color.White;
        if (t <= colorKeys[0].Time)
            return colorKeys[0].Color;
        for (int i = 1; i < colorKeys.Length; i++)
        {
            var next = colorKeys[i];
            if (t > next.Time)
                continue;
            var prev = colorKeys[i - 1];
            float span = next.Time - prev.Time;
            float k = span <= 0f ? 1f : (t - prev.Time) / span;
            return Color.Lerp(prev.Color, next.Color, k);
        }
        return colorKeys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        if (alphaKeys.Length == 0)
            return 1f;
        if (t <= alphaKeys[0].Time)
            return alphaKeys[0].Alpha;
        for (int i = 1; i < alphaKeys.Length; i++)
        {
            var next = alphaKeys[i];
            if (t > next.Time)
                continue;
            var prev = alphaKeys[i - 1];
            float span = next.Time - prev.Time;
            float k = span <= 0f ? 1f : (t - prev.Time) / span;
            return prev.Alpha + (next.Alpha - prev.Alpha) * k;
        }
        return alphaKeys[^1].Alpha;
    }

    private static void CheckTime(float time, string param)
    {
        if (!(time >= 0f && time <= 1f))
            throw new ArgumentOutOfRangeException(param, time, "Gradient key times must be numbers in 0..1.");
    }
}
