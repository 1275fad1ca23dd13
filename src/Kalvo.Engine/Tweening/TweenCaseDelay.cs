namespace Kalvo.Engine;

/// <summary>A timed wait that runs its completion after <see cref="TweenCase.Duration"/> seconds.</summary>
public sealed class TweenCaseDelay : TweenCase
{
    public TweenCaseDelay(float seconds) : base(seconds) { }

    protected override void Apply(float easedProgress) { }
}
