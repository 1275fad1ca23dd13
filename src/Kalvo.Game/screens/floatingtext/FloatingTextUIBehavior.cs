/*
 * Activate stops the previous run, then starts three tweens side by side: a pop from zero scale, a
 * rise and a delayed fade. The tweens are kept in fields so that Reset can stop them. The rise
 * alone decides the end: its completion switches the object off and raises the complete event.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>An interface text that pops in, rises by <see cref="offset"/> and fades out on the way.</summary>
public sealed class FloatingTextUIBehavior : FloatingTextBaseBehavior
{
    public Vector2 offset = new(0f, 120f);
    public float time = 0.8f;
    public Ease.Type easing = Ease.Type.QuartOut;
    public float scaleTime = 0.25f;
    public Ease.Type scaleAnimationCurve = Ease.Type.BackOut;
    /// <summary>
    /// Delay plus fadeTime is 0.4 + 0.4 = 0.8, equal to time, so by default the fade ends together
    /// with the rise; a longer fade would be cut off.
    /// </summary>
    public float fadeDelay = 0.4f;
    public float fadeTime = 0.4f;
    public Ease.Type fadeEasing = Ease.Type.SineIn;
    public RectTransform? rectTransform;

    private Vector3 defaultScale = Vector3.One;
    private TweenCase? scaleTween, moveTween, fadeTween;

    protected override void Awake()
    {
        rectTransform ??= RectTransform;
        defaultScale = Transform.LocalScale;
    }

    public override void Activate(string text, float scaleMultiplier, Color color)
    {
        Reset();
        var label = textRef;
        if (label != null)
        {
            label.Value = text;
            label.Color = color.WithAlpha(1f);
        }
        Transform.LocalScale = Vector3.Zero;
        scaleTween = Transform.DOScale(defaultScale * scaleMultiplier, scaleTime).SetEasing(scaleAnimationCurve);
        var rect = rectTransform ?? RectTransform;
        // The target is relative to where the rect stands now, so it must be placed before
        // Activate is called.
        moveTween = rect.DOAnchoredPosition(rect.AnchoredPosition + offset, time).SetEasing(easing).OnComplete(() =>
        {
            GameObject.SetActive(false);
            InvokeCompleteEvent();
        });
        if (label != null)
        {
            var from = label.Color;
            fadeTween = Tween.DoColor(from, from.WithAlpha(0f), fadeTime, c => label.Color = c).SetTarget(label).SetDelay(fadeDelay).SetEasing(fadeEasing);
        }
    }

    /// <summary>Stops the three animations where they are.</summary>
    public void Reset()
    {
        scaleTween?.Kill();
        moveTween?.Kill();
        fadeTween?.Kill();
    }
}
