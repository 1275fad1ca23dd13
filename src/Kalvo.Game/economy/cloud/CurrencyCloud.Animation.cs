using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

public sealed partial class CurrencyCloud
{
    /// <summary>One burst: its elements scatter from the start point, then fly into a stand-in of the target.</summary>
    public sealed class Animation
    {
        private const float FadeIn = 0.2f;
        /// <summary>
        /// Each element draws its own scatter time in this range, so they do not land together:
        /// adding the pause and the flight, landings fall between 1.2 and 1.4 after Play.
        /// </summary>
        private const float ScatterMin = 0.6f, ScatterMax = 0.8f;
        private const float Pause = 0.1f;
        private const float Flight = 0.5f;

        private readonly Data floatingCloudData;
        private readonly RectTransform rectTransform;
        private readonly RectTransform targetTransform;
        private readonly int elementsAmount;
        private readonly SimpleCallback? onCurrencyHittedTarget;
        private readonly List<RectTransform> elementsList = new();
        private readonly List<TweenCase> tweenCaseCollection = new();
        private RectTransform? fakeTargetTransform;
        /// <summary>
        /// Set by the first landing or by Clear, whichever comes first, so the caller's callback
        /// runs once at most.
        /// </summary>
        private bool currencyHittedTarget;
        /// <summary>
        /// Landed elements; the burst is over when this reaches elementsAmount.
        /// </summary>
        private int arrived;

        public Animation(Data data, RectTransform start, RectTransform target, int elementsAmount, SimpleCallback? onHit)
        {
            floatingCloudData = data;
            rectTransform = start;
            targetTransform = target;
            this.elementsAmount = elementsAmount;
            onCurrencyHittedTarget = onHit;
            // The stand-in keeps the target's place and size, so the elements fly to where the counter is
            // without becoming its children.
            var parent = target.Parent ?? target;
            fakeTargetTransform = UIBuilder.Rect("Fake Target", parent, target.AnchorMin, target.Pivot, target.AnchoredPosition, target.SizeDelta);
            fakeTargetTransform.AnchorMax = target.AnchorMax;
            fakeTargetTransform.LocalScale = target.LocalScale;
            fakeTargetTransform.LocalRotation = target.LocalRotation;
        }

        public bool CurrencyHittedTarget => currencyHittedTarget;

        public void Play()
        {
            if (floatingCloudData.appearAudioClip != null)
                Sound.Play(floatingCloudData.appearAudioClip);
            var start = rectTransform.Position;
            for (int i = 0; i < elementsAmount; i++)
            {
                var go = floatingCloudData.pool!.Get(fakeTargetTransform);
                var element = (RectTransform)go.Transform;
                element.AnchorMin = element.AnchorMax = element.Pivot = new Vector2(0.5f);
                element.Position = start;
                element.LocalRotation = Quaternion.Identity;
                // Pooled elements come back shrunk to 0.3 by their last flight, so scale and
                // rotation are reset on each use.
                element.LocalScale = Vector3.One;
                elementsList.Add(element);
                var flyable = go.GetComponent<ICurrencyCloudFlyable>();
                var image = go.GetComponent<Image>();
                SetAlpha(flyable, image, 0f);
                flyable?.OnFlightStart();
                Track(Tween.DoFloat(0f, 1f, FadeIn, a => SetAlpha(flyable, image, a)));
                float t = ScatterMin + (ScatterMax - ScatterMin) * (float)Random.Shared.NextDouble();
                var offset = InsideUnitCircle() * floatingCloudData.cloudRadius;
                Track(element.DOAnchoredPosition(element.AnchoredPosition + offset, t).SetEasing(Ease.Type.CubicOut)
                    .OnComplete(() => Fly(element, flyable)));
            }
        }

        private void Fly(RectTransform element, ICurrencyCloudFlyable? flyable)
        {
            Track(Tween.DelayedCall(Pause, () =>
            {
                // The shrink and the move last equally long, but only the move reports the
                // arrival.
                Track(element.DOScale(0.3f, Flight).SetEasing(Ease.Type.ExpoIn));
                Track(element.DOAnchoredPosition(Vector2.Zero, Flight).SetEasing(Ease.Type.SineIn).OnComplete(() => Arrive(element, flyable)));
            }, unscaledTime: true));
        }

        private void Arrive(RectTransform element, ICurrencyCloudFlyable? flyable)
        {
            // The counter may react as soon as the first element lands, without waiting for the
            // rest.
            if (!currencyHittedTarget)
            {
                currencyHittedTarget = true;
                onCurrencyHittedTarget?.Invoke();
            }
            if (floatingCloudData.collectAudioClip != null)
                Sound.Play(floatingCloudData.collectAudioClip);
            // The target can be destroyed while elements are in the air; the landing then skips
            // the pulse but still returns the element and counts it.
            if (!targetTransform.IsDestroyed)
            {
                var target = targetTransform;
                Track(target.DOScale(1.2f, 0.15f).OnComplete(() => Track(target.DOScale(1f, 0.1f))));
            }
            Pulses++;
            flyable?.OnFlightEnd();
            floatingCloudData.pool?.Return(element.GameObject);
            // With five elements, the first four landings return here and the fifth closes the
            // burst.
            if (++arrived < elementsAmount)
                return;
            OnAnimationFinished(this);
            DestroyTarget();
        }

        /// <summary>Target pulses so far (one per landed element).</summary>
        public int Pulses { get; private set; }

        /// <summary>Ends the burst now: the callback runs if it has not, every animation stops, the stand-in goes.</summary>
        public void Clear()
        {
            // The flag is raised before the call, so the callback cannot run a second time from
            // here. The burst is not taken off the active list, because CurrencyCloud.OnDestroy
            // calls this while looping over that list and empties it afterwards.
            if (!currencyHittedTarget)
            {
                currencyHittedTarget = true;
                onCurrencyHittedTarget?.Invoke();
            }
            for (int i = 0; i < tweenCaseCollection.Count; i++)
                tweenCaseCollection[i].Kill();
            tweenCaseCollection.Clear();
            DestroyTarget();
        }

        private void DestroyTarget()
        {
            if (fakeTargetTransform != null && !fakeTargetTransform.GameObject.IsDestroyed)
                Kalvo.Engine.Object.Destroy(fakeTargetTransform.GameObject);
            fakeTargetTransform = null;
        }

        private void Track(TweenCase tween)
        {
            tween.SetUnscaledTime(true);
            tweenCaseCollection.Add(tween);
        }

        private static void SetAlpha(ICurrencyCloudFlyable? flyable, Image? image, float alpha)
        {
            // An element that draws itself takes the alpha alone; its Image, if it has one, is not
            // touched.
            if (flyable != null)
                flyable.SetAlpha(alpha);
            else if (image != null)
                image.Color = image.Color.WithAlpha(alpha);
        }

        // The scatter is decoration: it draws from its own source, so the game's seeded random sequence stays as it was.
        private static Vector2 InsideUnitCircle()
        {
            double angle = Random.Shared.NextDouble() * Math.PI * 2.0;
            // The square root spreads points evenly over the disc: a draw of 0.25 gives radius
            // 0.5, and the inner half-radius disc holds a quarter of the area. A plain draw would
            // crowd the centre.
            double r = Math.Sqrt(Random.Shared.NextDouble());
            return new Vector2((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r));
        }
    }
}
