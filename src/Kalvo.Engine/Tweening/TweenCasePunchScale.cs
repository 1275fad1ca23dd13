using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Kicks a transform's scale by a punch and lets it spring back with a decaying oscillation, ending on the
/// scale it had when the animation started.
/// </summary>
public sealed class TweenCasePunchScale : TweenCase
{
    private readonly Transform transform;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private Vector3 start;

    /// <param name="vibrato">Number of swings over the duration.</param>
    public TweenCasePunchScale(Transform transform, Vector3 punch, float duration, int vibrato) : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        if (vibrato < 1)
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch needs at least one swing.");
        this.punch = punch;
        this.vibrato = vibrato;
        SetTarget(transform);
    }

    protected override void OnStart() => start = transform.LocalScale;

    protected override void Apply(float easedProgress)
    {
        if (easedProgress >= 1f)
        {
            transform.LocalScale = start;
            return;
        }
        float wave = MathF.Sin(easedProgress * vibrato * MathF.PI) * (1f - easedProgress);
        transform.LocalScale = start + punch * wave;
    }
}
