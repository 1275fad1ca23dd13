/*
 * Interpolates all three components by the same progress between fixed ends and passes the vector
 * to the caller's delegate.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>Animates a Vector3 from one value to another through a setter.</summary>
public sealed class TweenCaseVector3 : TweenCase
{
    private readonly Vector3 from;
    private readonly Vector3 to;
    private readonly Action<Vector3> setter;

    public TweenCaseVector3(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) : base(duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    /// <summary>
    /// From (0, 0, 0) to (4, 8, 0), progress 0.5 passes (2, 4, 0).
    /// </summary>
    protected override void Apply(float easedProgress) => setter(from + (to - from) * easedProgress);
}
