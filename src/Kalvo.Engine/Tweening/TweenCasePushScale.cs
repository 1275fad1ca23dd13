using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// A pop or pulse in one handle: scale from the start to target x multiplier over the first leg, then
/// settle on the target over the second, each leg with its own easing. Killing it stops both legs.
/// </summary>
public sealed class TweenCasePushScale : TweenCase
{
    /// <summary>Default share of the duration spent growing past the target (0.32 s of a 0.5 s pop).</summary>
    public const float DefaultGrowShare = 0.64f;

    private readonly Transform transform;
    private readonly Vector3 target;
    private readonly float multiplier;
    private readonly Ease.Type growEasing;
    private readonly Ease.Type settleEasing;
    private readonly float growShare;
    private Vector3 start;

    /// <param name="growDuration">Seconds of the first leg, to target x multiplier.</param>
    /// <param name="settleDuration">Seconds of the second leg, back to the target.</param>
    public TweenCasePushScale(Transform transform, Vector3 target, float multiplier, float growDuration, float settleDuration,
        Ease.Type growEasing, Ease.Type settleEasing) : base(growDuration + settleDuration)
    {
        if (!float.IsFinite(growDuration) || growDuration < 0f || !float.IsFinite(settleDuration) || settleDuration < 0f)
            throw new ArgumentOutOfRangeException(nameof(growDuration), "Both legs of a scale pop need a duration in seconds >= 0.");
        float total = growDuration + settleDuration;
        growShare = total <= 0f ? 1f : growDuration / total;
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.target = target;
        this.multiplier = multiplier;
        this.growEasing = growEasing;
        this.settleEasing = settleEasing;
        SetTarget(transform);
    }

    protected override void OnStart() => start = transform.LocalScale;

    protected override void Apply(float easedProgress)
    {
        Vector3 peak = target * multiplier;
        if (easedProgress >= 1f)
            transform.LocalScale = target;
        else if (easedProgress < growShare)
            transform.LocalScale = Vector3.Lerp(start, peak, Ease.Evaluate(growEasing, easedProgress / growShare));
        else
            transform.LocalScale = Vector3.Lerp(peak, target, Ease.Evaluate(settleEasing, (easedProgress - growShare) / (1f - growShare)));
    }
}
