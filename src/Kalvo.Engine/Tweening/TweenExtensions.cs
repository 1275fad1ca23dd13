using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Chainable animation verbs on transforms: <c>t.DOMove(target, 0.2f).SetEasing(Ease.Type.SineOut).OnComplete(Land)</c>.
/// Each starts from the value the transform has when the animation begins (after its delay) and dies
/// silently with the transform's object. A new verb does not stop an older one on the same value.
/// </summary>
public static class TweenExtensions
{
    private static TweenCaseTransform Start(Transform t, TransformProperty p, Vector3 to, float duration) =>
        Tween.Start(new TweenCaseTransform(t, p, to, duration));

    private static TweenCaseTransform Start(Transform t, TransformProperty p, Quaternion to, float duration) =>
        Tween.Start(new TweenCaseTransform(t, p, to, duration));

    /// <summary>Kills every running animation of this transform without callbacks; returns how many.</summary>
    public static int DOKill(this Transform transform) => Tween.Kill(transform);

    public static TweenCase DOMove(this Transform transform, Vector3 position, float duration) =>
        Start(transform, TransformProperty.Position, position, duration);

    public static TweenCase DOLocalMove(this Transform transform, Vector3 localPosition, float duration) =>
        Start(transform, TransformProperty.LocalPosition, localPosition, duration);

    /// <summary>Animates only the world Y; X and Z stay free for other code or tweens.</summary>
    public static TweenCase DOMoveY(this Transform transform, float y, float duration) =>
        Start(transform, TransformProperty.PositionY, new Vector3(0f, y, 0f), duration);

    public static TweenCase DOLocalMoveY(this Transform transform, float y, float duration) =>
        Start(transform, TransformProperty.LocalPositionY, new Vector3(0f, y, 0f), duration);

    public static TweenCase DORotate(this Transform transform, Quaternion rotation, float duration) =>
        Start(transform, TransformProperty.Rotation, rotation, duration);

    /// <summary>Rotates to Euler angles in degrees (Z, X, then Y), along the shortest arc.</summary>
    public static TweenCase DORotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Start(transform, TransformProperty.Rotation, MathUtil.Euler(eulerDegrees), duration);

    public static TweenCase DOLocalRotate(this Transform transform, Quaternion localRotation, float duration) =>
        Start(transform, TransformProperty.LocalRotation, localRotation, duration);

    public static TweenCase DOLocalRotate(this Transform transform, Vector3 localEulerDegrees, float duration) =>
        Start(transform, TransformProperty.LocalRotation, MathUtil.Euler(localEulerDegrees), duration);

    public static TweenCase DOScale(this Transform transform, Vector3 localScale, float duration) =>
        Start(transform, TransformProperty.LocalScale, localScale, duration);

    public static TweenCase DOScale(this Transform transform, float uniformScale, float duration) =>
        Start(transform, TransformProperty.LocalScale, new Vector3(uniformScale), duration);

    /// <summary>
    /// Pops the scale to <paramref name="localScale"/> x <paramref name="multiplier"/> over 64 % of
    /// <paramref name="duration"/>, then settles on <paramref name="localScale"/> over the rest.
    /// </summary>
    public static TweenCase DOPushScale(this Transform transform, Vector3 localScale, float multiplier, float duration,
        Ease.Type growEasing = Ease.Type.CubicOut, Ease.Type settleEasing = Ease.Type.CubicIn) =>
        Tween.Start(new TweenCasePushScale(transform, localScale, multiplier,
            duration * TweenCasePushScale.DefaultGrowShare, duration * (1f - TweenCasePushScale.DefaultGrowShare), growEasing, settleEasing));

    /// <summary>A pulse with explicit legs: to <paramref name="localScale"/> x <paramref name="multiplier"/> in <paramref name="growDuration"/>, back in <paramref name="settleDuration"/>.</summary>
    public static TweenCase DOPushScale(this Transform transform, Vector3 localScale, float multiplier, float growDuration, float settleDuration,
        Ease.Type growEasing, Ease.Type settleEasing) =>
        Tween.Start(new TweenCasePushScale(transform, localScale, multiplier, growDuration, settleDuration, growEasing, settleEasing));

    /// <summary>Kicks the scale by <paramref name="punch"/> and springs back to where it was, swinging <paramref name="vibrato"/> times.</summary>
    public static TweenCase DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 6) =>
        Tween.Start(new TweenCasePunchScale(transform, punch, duration, vibrato));

    /// <summary>Moves along a cubic Bezier curve through two control points (world space) to <paramref name="end"/>.</summary>
    public static TweenCase DOBezierMove(this Transform transform, Vector3 control1, Vector3 control2, Vector3 end, float duration) =>
        Tween.Start(new TweenCaseBezier(transform, control1, control2, end, duration));

    public static TweenCase DOAnchoredPosition(this RectTransform transform, Vector2 anchoredPosition, float duration) =>
        Start(transform, TransformProperty.AnchoredPosition, new Vector3(anchoredPosition, 0f), duration);

    public static TweenCase DOSizeDelta(this RectTransform transform, Vector2 sizeDelta, float duration) =>
        Start(transform, TransformProperty.SizeDelta, new Vector3(sizeDelta, 0f), duration);
}
