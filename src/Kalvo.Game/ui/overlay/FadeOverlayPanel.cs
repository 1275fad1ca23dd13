/*
 * Fades a panel by tweening its CanvasGroup's alpha, one tween at a time; Init must run before
 * Show or Hide, which otherwise only call back.
 */
using Kalvo.Engine;

namespace Kalvo;

/// <summary>An overlay look that fades the whole panel (and everything authored under it) in and out.</summary>
public sealed class FadeOverlayPanel : BaseOverlayPanel
{
    public Ease.Type showEasingType = Ease.Type.Linear;
    public Ease.Type hideEasingType = Ease.Type.Linear;

    private CanvasGroup? canvasGroup;
    private TweenCase? tweenCase;

    /// <summary>The group whose alpha fades, added by <see cref="Init"/>.</summary>
    public CanvasGroup? CanvasGroup => canvasGroup;

    public override void Init()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
    }

    public override void Show(float duration, SimpleCallback onCompleted) => FadeTo(1f, duration, showEasingType, onCompleted);

    public override void Hide(float duration, SimpleCallback onCompleted) => FadeTo(0f, duration, hideEasingType, onCompleted);

    /// <summary>
    /// Cancels the running fade but leaves the object and its alpha as they are, unlike
    /// DummyOverlayPanel, which destroys its object.
    /// </summary>
    public override void Clear()
    {
        tweenCase?.Kill();
        tweenCase = null;
    }

    private void FadeTo(float target, float duration, Ease.Type easing, SimpleCallback onCompleted)
    {
        // A tween left running would keep writing alpha against the new one.
        tweenCase?.Kill();
        tweenCase = null;
        var group = canvasGroup;
        // Here the callback runs before this method returns.
        if (group == null || group.IsDestroyed || duration <= 0f)
        {
            if (group != null && !group.IsDestroyed)
                group.Alpha = target;
            onCompleted();
            return;
        }
        // Starting at the current alpha avoids a jump: a Hide during a Show at 0.4 goes from 0.4
        // to 0 over the full duration.
        tweenCase = Tween.DoFloat(group.Alpha, target, duration, a => group.Alpha = a)
            .SetUnscaledTime(true)
            .SetEasing(easing)
            .SetTarget(group)
            .OnComplete(() => onCompleted());
    }
}
