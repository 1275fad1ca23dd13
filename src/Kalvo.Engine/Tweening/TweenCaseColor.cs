/*
 * Blends two colours fixed at construction and passes each result to the caller's delegate, so
 * there is no start value to capture.
 */
namespace Kalvo.Engine;

/// <summary>Animates a colour component-wise (RGBA) from one value to another through a setter.</summary>
public sealed class TweenCaseColor : TweenCase
{
    private readonly Color from;
    private readonly Color to;
    private readonly Action<Color> setter;

    public TweenCaseColor(Color from, Color to, float duration, Action<Color> setter) : base(duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    /// <summary>
    /// Progress is not clamped here: red from 0.2 to 0.6 gives 0.4 at 0.5, and 0.64 at 1.1.
    /// </summary>
    protected override void Apply(float easedProgress) => setter(new Color(
        from.R + (to.R - from.R) * easedProgress,
        from.G + (to.G - from.G) * easedProgress,
        from.B + (to.B - from.B) * easedProgress,
        from.A + (to.A - from.A) * easedProgress));
}
