/*
 * Activate sets the label, snaps the transform to an enlarged, tilted pose and starts two tweens
 * back to zero tilt and to the scale stored in Awake. When the rotation ends, a pause runs, then
 * the object is switched off and the complete event raised. By default that takes 0.05 + 0.25 +
 * 0.4 = 0.7 seconds.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>A hit text: appears tilted one way or the other at a larger scale, straightens and settles, then goes.</summary>
public sealed class FloatingTextHitBehavior : FloatingTextBaseBehavior
{
    public float delay = 0.05f;
    public float disableDelay = 0.4f;
    public float startScale = 1.6f;
    public float time = 0.25f;
    public Ease.Type easing = Ease.Type.BackOut;
    public float scaleTime = 0.25f;
    public Ease.Type scaleEasing = Ease.Type.SineOut;

    private Vector3 defaultScale = Vector3.One;

    protected override void Awake() => defaultScale = Transform.LocalScale;

    public override void Activate(string text, float scaleMultiplier, Color color)
    {
        // Tweens still running on the transform would overwrite the start pose set below.
        Transform.DOKill();
        if (textRef != null)
        {
            textRef.Value = text;
            textRef.Color = color;
        }
        Transform.LocalScale = defaultScale * (startScale * scaleMultiplier);
        float tilt = RandomSource.Value < 0.5f ? -18f : 18f;
        Transform.LocalEulerAngles = new Vector3(70f, 0f, tilt);
        Transform.DOLocalRotate(new Vector3(70f, 0f, 0f), time).SetDelay(delay).SetEasing(easing).OnComplete(() =>
            Tween.DelayedCall(disableDelay, () =>
            {
                if (IsDestroyed)
                    return;
                GameObject.SetActive(false);
                InvokeCompleteEvent();
            }).SetTarget(this));
        // Ends at defaultScale without the multiplier, which therefore only enlarges the start: 2
        // gives 3.2 times the default.
        Transform.DOScale(defaultScale, scaleTime).SetDelay(delay).SetEasing(scaleEasing);
    }
}
