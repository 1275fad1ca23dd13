/*
 * Interpolates linearly between two fixed floats and hands each result to the caller's delegate.
 */
namespace Kalvo.Engine;

/// <summary>Animates a float from one value to another through a setter.</summary>
public sealed class TweenCaseFloat : TweenCase
{
    private readonly float from;
    private readonly float to;
    private readonly Action<float> setter;

    public TweenCaseFloat(float from, float to, float duration, Action<float> setter) : base(duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    /// <summary>
    /// From 10 to 20, progress 0.25 passes 12.5; 1.1 passes 21, as nothing clamps it.
    /// </summary>
    protected override void Apply(float easedProgress) => setter(from + (to - from) * easedProgress);
}
