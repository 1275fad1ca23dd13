/*
 * Drives one transform property, chosen by an enum, through a shared pair of switches: OnStart
 * reads the current value and Apply writes the blended one. Vector, single-axis and rect
 * properties all travel in a Vector3, while rotations use a separate pair of quaternions. Each
 * constructor accepts only the properties that fit its target type, so the switches can cast and
 * pick fields without checking again. A new property needs a case in both switches and, if it has
 * special needs, a constructor check.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Animates one value of a transform from wherever it is when the animation starts (after the delay) to a
/// target. Rotations interpolate along the shortest arc (spherical). The case dies with the transform.
/// </summary>
public sealed class TweenCaseTransform : TweenCase
{
    private readonly Transform transform;
    private readonly TransformProperty property;
    private readonly Vector3 to;
    private readonly Quaternion toRotation;
    /// <summary>
    /// Set by OnStart, not the constructor; for the Y-only properties just Y carries meaning, and
    /// for rotations fromRotation is used instead.
    /// </summary>
    private Vector3 from;
    private Quaternion fromRotation;

    public TweenCaseTransform(Transform transform, TransformProperty property, Vector3 to, float duration) : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        // Guards the RectTransform casts in OnStart and Apply, so a wrong transform fails at
        // creation and not in the middle of an animation.
        if ((property == TransformProperty.AnchoredPosition || property == TransformProperty.SizeDelta) && transform is not RectTransform)
            throw new ArgumentException($"'{transform.Name}' has no rect transform; {property} animations need an object made with GameObject.CreateUI.", nameof(transform));
        // A rotation let through here would leave toRotation unset, and Apply would turn towards
        // that value.
        if (property == TransformProperty.Rotation || property == TransformProperty.LocalRotation)
            throw new ArgumentException("Pass rotations as a quaternion to the rotation constructor.", nameof(property));
        this.property = property;
        this.to = to;
        SetTarget(transform);
    }

    public TweenCaseTransform(Transform transform, TransformProperty property, Quaternion to, float duration) : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        if (property != TransformProperty.Rotation && property != TransformProperty.LocalRotation)
            throw new ArgumentException("Only Rotation and LocalRotation take a quaternion target.", nameof(property));
        this.property = property;
        // Spherical interpolation expects unit quaternions, and this value is also written as it
        // is at the end.
        toRotation = Quaternion.Normalize(to);
        SetTarget(transform);
    }

    public Transform Transform => transform;
    public TransformProperty Property => property;

    protected override void OnStart()
    {
        switch (property)
        {
            case TransformProperty.Position: from = transform.Position; break;
            case TransformProperty.LocalPosition: from = transform.LocalPosition; break;
            case TransformProperty.PositionY: from = new Vector3(0f, transform.Position.Y, 0f); break;
            case TransformProperty.LocalPositionY: from = new Vector3(0f, transform.LocalPosition.Y, 0f); break;
            case TransformProperty.Rotation: fromRotation = transform.Rotation; break;
            case TransformProperty.LocalRotation: fromRotation = transform.LocalRotation; break;
            case TransformProperty.LocalScale: from = transform.LocalScale; break;
            case TransformProperty.AnchoredPosition:
                var a = ((RectTransform)transform).AnchoredPosition;
                from = new Vector3(a.X, a.Y, 0f);
                break;
            case TransformProperty.SizeDelta:
                var s = ((RectTransform)transform).SizeDelta;
                from = new Vector3(s.X, s.Y, 0f);
                break;
        }
    }

    protected override void Apply(float easedProgress)
    {
        // For rotations this result is unused, as both vectors keep their default. Otherwise, from
        // 2 to 6 at progress 0.25 gives 3.
        Vector3 v = from + (to - from) * easedProgress;
        switch (property)
        {
            case TransformProperty.Position: transform.Position = v; break;
            case TransformProperty.LocalPosition: transform.LocalPosition = v; break;
            case TransformProperty.PositionY:
                // X and Z are read again on every step, so changes made to them elsewhere during
                // the animation are kept.
                var p = transform.Position;
                transform.Position = new Vector3(p.X, v.Y, p.Z);
                break;
            case TransformProperty.LocalPositionY:
                var lp = transform.LocalPosition;
                transform.LocalPosition = new Vector3(lp.X, v.Y, lp.Z);
                break;
            case TransformProperty.Rotation: transform.Rotation = Slerp(fromRotation, toRotation, easedProgress); break;
            case TransformProperty.LocalRotation: transform.LocalRotation = Slerp(fromRotation, toRotation, easedProgress); break;
            case TransformProperty.LocalScale: transform.LocalScale = v; break;
            // Drops the Z that was only padding to fit the shared Vector3.
            case TransformProperty.AnchoredPosition: ((RectTransform)transform).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TransformProperty.SizeDelta: ((RectTransform)transform).SizeDelta = new Vector2(v.X, v.Y); break;
        }
    }

    // The end is set exactly, so a completed rotation equals its target bit for bit.
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t) => t >= 1f ? b : Quaternion.Slerp(a, b, t);
}
