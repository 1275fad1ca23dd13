using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// A pop: scale from the start to target x multiplier in the first 64 % of the duration, then settle to
/// the target in the rest, each leg with its own easing (cubic out, then cubic in by default).
/// </summary>
public sealed class TweenCasePushScale : TweenCase
{
    // Share of the duration spent growing past the target (0.32 s of a 0.5 s pop).
    public const float GrowShare = 0.64f;

    private readonly Transform transform;
    private readonly Vector3 target;
    private readonly float multiplier;
    private readonly Ease.Type growEasing;
    private readonly Ease.Type settleEasing;
    private Vector3 start;

    public TweenCasePushScale(Transform transform, Vector3 target, float multiplier, float duration, Ease.Type growEasing, Ease.Type settleEasing) : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.target = target;
        this.multiplier = multiplier;
        this.growEasing = growEasing;
        this.settleEasing = settleEasing;
        SetTarget(transform);
    }

    protected override void OnStart() => start = transform.LocalScale;

    protected override void Apply(float t)
    {
        Vector3 peak = target * multiplier;
        if (t >= 1f)
            transform.LocalScale = target;
        else if (t < GrowShare)
            transform.LocalScale = Vector3.Lerp(start, peak, Ease.Evaluate(growEasing, t / GrowShare));
        else
            transform.LocalScale = Vector3.Lerp(peak, target, Ease.Evaluate(settleEasing, (t - GrowShare) / (1f - GrowShare)));
    }
}
