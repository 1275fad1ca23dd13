/*
 * Plays a pop-in and a drift as two separate tweens; the end of the drift switches the object off
 * and raises the completion event through which its owner takes it back.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>A text that pops in and drifts by <see cref="offset"/> (its parent's units), then disappears.</summary>
public sealed class FloatingTextBehavior : FloatingTextBaseBehavior
{
    public Vector3 offset = new(0f, 100f, 0f);
    public float time = 0.8f;
    public Ease.Type easing = Ease.Type.SineOut;
    public float scaleTime = 0.25f;
    public Ease.Type scaleAnimationCurve = Ease.Type.BackOut;

    private Vector3 defaultScale = Vector3.One;
    private TweenCase? scaleTween, moveTween;

    /// <summary>
    /// Activate multiplies this stored scale, not the current one, so reuse does not compound
    /// multipliers.
    /// </summary>
    protected override void Awake() => defaultScale = Transform.LocalScale;

    public override void Activate(string text, float scaleMultiplier, Color color)
    {
        // Otherwise tweens from an earlier activation would fight the new ones over scale and
        // position.
        scaleTween?.Kill();
        moveTween?.Kill();
        if (textRef != null)
        {
            textRef.Value = text;
            textRef.Color = color;
        }
        Transform.LocalScale = Vector3.Zero;
        scaleTween = Transform.DOScale(defaultScale * scaleMultiplier, scaleTime).SetEasing(scaleAnimationCurve);
        // The target is relative, so the object must be placed before Activate: from y = 40 the
        // default offset ends at 140.
        moveTween = Transform.DOLocalMove(Transform.LocalPosition + offset, time).SetEasing(easing).OnComplete(() =>
        {
            GameObject.SetActive(false);
            InvokeCompleteEvent();
        });
    }
}
