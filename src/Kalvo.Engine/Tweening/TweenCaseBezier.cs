/*
 * Each step weighs the start, two control points and end by the cubic Bernstein polynomial and
 * writes the sum to the world position. OnStart has to run before Apply, which rebuilds the curve
 * from the captured start.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>Moves a transform's world position along a cubic Bezier curve from its start position to an end point.</summary>
public sealed class TweenCaseBezier : TweenCase
{
    private readonly Transform transform;
    private readonly Vector3 control1;
    private readonly Vector3 control2;
    private readonly Vector3 end;
    private Vector3 start;

    public TweenCaseBezier(Transform transform, Vector3 control1, Vector3 control2, Vector3 end, float duration) : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.control1 = control1;
        this.control2 = control2;
        this.end = end;
        SetTarget(transform);
    }

    protected override void OnStart() => start = transform.Position;

    protected override void Apply(float easedProgress)
    {
        // Progress of 1 or more lands exactly on the end, with no rounding or overshoot past it.
        if (easedProgress >= 1f)
        {
            transform.Position = end;
            return;
        }
        // At progress 0.5 the four weights are 0.125, 0.375, 0.375 and 0.125, which sum to 1.
        float u = 1f - easedProgress;
        transform.Position = u * u * u * start + 3f * u * u * easedProgress * control1 + 3f * u * easedProgress * easedProgress * control2 + easedProgress * easedProgress * easedProgress * end;
    }
}
