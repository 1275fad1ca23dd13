using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The overlay look used when none is authored: a black full-screen image that fades in and out on unscaled
/// time and catches the pointer while it is shown, so nothing below can be pressed during a scene change.
/// </summary>
public sealed class DummyOverlayPanel : BaseOverlayPanel
{
    // Frame deltas are floats: 18 steps of 1/60 must count as 0.3 s whichever way the rounding fell.
    private const float DoneTolerance = 1e-5f;

    private Image? image;
    private Routine? fadeRoutine;

    /// <summary>The black cover image, created by <see cref="Init"/>.</summary>
    public Image? Image => image;

    public override void Init()
    {
        var rt = GameObject.CreateUI("Overlay Image", Transform).RectTransform;
        rt.GameObject.Layer = GameObject.Layer;
        rt.LocalPosition = default;
        rt.LocalRotation = System.Numerics.Quaternion.Identity;
        rt.LocalScale = System.Numerics.Vector3.One;
        rt.StretchToParent();
        // First child, so a loading object under the panel draws over the cover.
        rt.SetAsFirstSibling();
        image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        image.RaycastTarget = true;
    }

    public override void Show(float duration, SimpleCallback onCompleted) => StartFade(1f, duration, onCompleted);

    public override void Hide(float duration, SimpleCallback onCompleted) => StartFade(0f, duration, onCompleted);

    public override void Clear()
    {
        StopFade();
        Destroy(GameObject);
    }

    private void StartFade(float target, float duration, SimpleCallback onCompleted)
    {
        StopFade();
        if (image == null || image.IsDestroyed)
        {
            onCompleted();
            return;
        }
        if (!IsActiveAndEnabled)
        {
            // A routine cannot run on an inactive panel; land at once rather than never call back.
            SetAlpha(target);
            onCompleted();
            return;
        }
        // A zero-length fade ends inside StartRoutine, and its callback may already have started the next one.
        var routine = StartRoutine(Fade(target, duration, onCompleted));
        if (routine.IsRunning)
            fadeRoutine = routine;
    }

    private void StopFade()
    {
        if (fadeRoutine != null)
            StopRoutine(fadeRoutine);
        fadeRoutine = null;
    }

    private IEnumerator Fade(float target, float duration, SimpleCallback onCompleted)
    {
        float from = image!.Color.A;
        float elapsed = 0f;
        while (elapsed + DoneTolerance < duration)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            SetAlpha(from + (target - from) * Math.Clamp(elapsed / duration, 0f, 1f));
        }
        SetAlpha(target);
        fadeRoutine = null;
        onCompleted();
    }

    private void SetAlpha(float alpha)
    {
        if (image != null && !image.IsDestroyed)
            image.Color = image.Color with { A = alpha };
    }
}
