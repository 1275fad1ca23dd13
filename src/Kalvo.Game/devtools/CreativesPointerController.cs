/*
 * Drives the recording finger frame by frame. Awake registers the component as the current
 * pointer, and Update then polls the toggle key, turns mouse presses and releases into the
 * finger's animation and ripple, and eases holderScreen toward the mouse before Place puts it on
 * the canvas. EnablePointer and DisablePointer act on that registered instance through static
 * state and fade the finger. Running tweens are kept in fields so that a restart or OnDestroy can
 * stop them.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A finger that follows the mouse for screen recordings: pressed while the left button is held, with a
/// ripple after a short click. It only draws; the game never sees it. F9 switches it on and off.
/// </summary>
public sealed partial class CreativesPointerController : Behaviour
{
    private const float ShortClickSeconds = 0.3f;
    private const float RippleDuration = 0.25f;
    private const float FadeDuration = 0.4f;
    private const float FollowRate = 10f;
    /// <summary>
    /// Offset in screen pixels at which an enabled finger starts, so that it glides in to the mouse
    /// while fading up.
    /// </summary>
    private const float EnableDrop = 200f;

    private static CreativesPointerController? pointerController;
    private static bool isPointerEnabled;
    private static readonly int MouseDownParameter = SimpleAnimator.StringToHash("Mouse Down");

    /// <summary>
    /// Awake copies this into isPointerEnabled, so it has to be set before the object is activated.
    /// </summary>
    public bool autoEnable = true;
    public GameObject? pointerContainerObject;
    public SimpleAnimator? pointerAnimator;
    public RectTransform? pointerHolderRectTransform;
    public Image? pointerImage;
    public Image? clickImage;

    private float mouseDownTime;
    private CanvasScaler? scaler;
    // The holder's position in screen pixels; the canvas placement follows it.
    private Vector2 holderScreen;
    private TweenCase? fadeCase;
    private TweenCase? rippleScale;
    private TweenCase? rippleFade;

    public static bool IsPointerEnabled => isPointerEnabled;
    public static CreativesPointerController? Instance => pointerController;

    /// <summary>Where the finger points, in screen pixels.</summary>
    public Vector2 HolderScreenPosition => holderScreen;

    protected override void Awake()
    {
        pointerController = this;
        scaler = GetComponent<CanvasScaler>();
        isPointerEnabled = autoEnable;
        pointerContainerObject?.SetActive(isPointerEnabled);
        // Sets the starting alpha at once; fades come only with later toggles.
        SetFingerAlpha(isPointerEnabled ? 1f : 0f);
        holderScreen = Input.PointerPosition;
    }

    protected override void Update()
    {
        UIController.FitScaler(scaler);
        // Polled ahead of the enabled check below, otherwise a hidden pointer could not be
        // switched back on.
        if (Input.GetKeyDown(KeyCode.F9))
        {
            if (isPointerEnabled)
                DisablePointer();
            else
                EnablePointer();
        }
        if (!isPointerEnabled)
            return;
        var click = Input.Click;
        if (click.WasPressedThisFrame)
        {
            pointerAnimator?.SetBool(MouseDownParameter, true);
            mouseDownTime = Time.TimeSinceStart;
        }
        if (click.WasReleasedThisFrame)
        {
            pointerAnimator?.SetBool(MouseDownParameter, false);
            // Holds of 0.3 s or longer, such as drags, get no ripple.
            if (Time.TimeSinceStart - mouseDownTime < ShortClickSeconds)
                PlayRipple();
        }
        var mouse = Input.PointerPosition;
        // Each frame closes a share of the remaining gap: at 60 frames a second t is about 0.17,
        // so a 200-pixel gap shrinks to about 167. From 0.1 s per frame upward the clamp holds t
        // at 1, which lands on the mouse without overshooting.
        float t = Math.Clamp(FollowRate * Time.UnscaledDeltaTime, 0f, 1f);
        holderScreen += (mouse - holderScreen) * t;
        Place(pointerHolderRectTransform, holderScreen);
    }

    public static void EnablePointer()
    {
        var c = pointerController;
        if (c == null || isPointerEnabled)
            return;
        isPointerEnabled = true;
        c.pointerContainerObject?.SetActive(true);
        c.holderScreen = Input.PointerPosition + new Vector2(0f, EnableDrop);
        Place(c.pointerHolderRectTransform, c.holderScreen);
        c.Fade(1f, null);
    }

    public static void DisablePointer()
    {
        var c = pointerController;
        if (c == null || !isPointerEnabled)
            return;
        isPointerEnabled = false;
        // The flag drops first, which stops the finger following at once; the container stays
        // active until the fade ends so that the fade can be seen.
        c.Fade(0f, () => c.pointerContainerObject?.SetActive(false));
    }

    private void Fade(float to, Action? done)
    {
        // Without this, an unfinished fade-out would go on writing alpha and then hide the
        // container after the pointer had been enabled again.
        fadeCase?.Kill();
        // Starts from the current alpha, so a toggle halfway through a fade does not jump. With no
        // image the fade runs from the target to itself and serves only to time the completion.
        float from = pointerImage?.Color.A ?? to;
        fadeCase = Tween.DoFloat(from, to, FadeDuration, SetFingerAlpha).SetUnscaledTime(true);
        if (done != null)
            fadeCase.OnComplete(done);
    }

    private void SetFingerAlpha(float a)
    {
        if (pointerImage != null)
            pointerImage.Color = pointerImage.Color.WithAlpha(a);
    }

    private void PlayRipple()
    {
        var ripple = clickImage;
        if (ripple == null)
            return;
        // A second click within 0.25 s restarts the ripple; the earlier fade must not finish and
        // deactivate it midway.
        rippleScale?.Kill();
        rippleFade?.Kill();
        ripple.GameObject.SetActive(true);
        var rt = ripple.GameObject.RectTransform;
        // Copying the anchored position works because ripple and holder share the same parent and
        // centre anchor. It is taken once, so the ripple stays put while the finger moves on.
        rt.AnchoredPosition = pointerHolderRectTransform?.AnchoredPosition ?? Vector2.Zero;
        rt.LocalScale = Vector3.Zero;
        ripple.Color = ripple.Color.WithAlpha(1f);
        rippleScale = Tween.DoVector3(Vector3.Zero, Vector3.One, RippleDuration, s => rt.LocalScale = s).SetUnscaledTime(true);
        rippleFade = Tween.DoFloat(1f, 0f, RippleDuration, a => ripple.Color = ripple.Color.WithAlpha(a))
            .SetEasing(Ease.Type.CircIn).SetUnscaledTime(true)
            .OnComplete(() => ripple.GameObject.SetActive(false));
    }

    protected override void OnDestroy()
    {
        fadeCase?.Kill();
        rippleScale?.Kill();
        rippleFade?.Kill();
        // Destroying an older pointer must not clear the registration of a newer one.
        if (pointerController == this)
            ResetStatics();
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        pointerController = null;
        isPointerEnabled = false;
    }
}
