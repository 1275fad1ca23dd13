using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The panel behind <see cref="SystemMessage"/>, on its own canvas over everything: a toast that stays for a
/// given time and then fades out (a tap closes it early), and a blocking loading panel with a turning icon and a
/// status text. While the loading panel is shown, toasts are dropped. Everything runs on unscaled time, so it
/// works while a pause popup has stopped game time.
/// </summary>
public sealed partial class SystemMessageBehavior : Behaviour, ISystemMessage
{
    /// <summary>Fade-out after the toast's time is up, in seconds.</summary>
    public const float FadeOutDuration = 0.5f;

    /// <summary>Fade-out after a tap on the toast, in seconds.</summary>
    public const float TapFadeDuration = 0.3f;

    /// <summary>Turn of the loading icon in degrees per second; negative is clockwise.</summary>
    public const float IconDegreesPerSecond = -50f;

    public RectTransform? messagePanelRectTransform;
    public Text? messageText;
    public GameObject? loadingPanelObject;
    public Text? loadingStatusText;
    public RectTransform? loadingIconRectTransform;

    private TweenCase? animationTweenCase;
    private CanvasGroup? messagePanelCanvasGroup;
    private bool isLoadingActive;
    private float iconAngle;
    private Button? tapButton;
    private Action? fadeAfterTimer;
    private Action? hideToast;
    private float minPanelHeight = -1f;

    public bool IsLoadingActive => isLoadingActive;

    /// <summary>The toast is on screen (shown, waiting or fading).</summary>
    public bool IsMessageShown => messagePanelRectTransform != null && messagePanelRectTransform.GameObject.ActiveSelf;

    /// <summary>Opacity of the toast, 0..1.</summary>
    public float MessageAlpha => messagePanelCanvasGroup?.Alpha ?? 0f;

    /// <summary>Current turn of the loading icon in degrees.</summary>
    public float IconAngle => iconAngle;

    public void Init()
    {
        UIController.FitScaler(GetComponent<CanvasScaler>());

        fadeAfterTimer ??= () => FadeOut(FadeOutDuration);
        hideToast ??= HideToast;

        if (messagePanelRectTransform != null)
        {
            var panel = messagePanelRectTransform.GameObject;
            messagePanelCanvasGroup = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
            if (minPanelHeight < 0f)
                minPanelHeight = messagePanelRectTransform.SizeDelta.Y;
            // A tap anywhere on the toast (its text included) reaches the button on the toast's object.
            if (tapButton == null)
            {
                tapButton = panel.GetComponent<Button>() ?? panel.AddComponent<Button>();
                tapButton.OnClick += OnPanelClick;
            }
            if (messageText != null)
                messageText.RaycastTarget = true;
        }

        if (loadingPanelObject != null)
            loadingPanelObject.SetActive(false);
        isLoadingActive = false;
        HideToast();
    }

    public void ShowMessage(string message, float duration)
    {
        if (isLoadingActive || messagePanelRectTransform == null)
            return;
        KillAnimation();
        messagePanelRectTransform.GameObject.SetActive(true);
        if (messageText != null)
        {
            messageText.Value = message ?? string.Empty;
            FitPanelToText(messageText);
        }
        if (messagePanelCanvasGroup != null)
            messagePanelCanvasGroup.Alpha = 1f;
        float wait = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        animationTweenCase = Tween.DelayedCall(wait, fadeAfterTimer!, unscaledTime: true);
    }

    /// <summary>A tap on the toast: fades it out at once, faster than the timed fade.</summary>
    public void OnPanelClick()
    {
        if (!IsMessageShown)
            return;
        KillAnimation();
        FadeOut(TapFadeDuration);
    }

    public void ShowLoadingPanel()
    {
        if (isLoadingActive)
            return;
        KillAnimation();
        HideToast();
        isLoadingActive = true;
        if (loadingPanelObject != null)
            loadingPanelObject.SetActive(true);
    }

    public void ChangeLoadingMessage(string message)
    {
        if (loadingStatusText != null)
            loadingStatusText.Value = message ?? string.Empty;
    }

    public void HideLoadingPanel()
    {
        isLoadingActive = false;
        if (loadingPanelObject != null)
            loadingPanelObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isLoadingActive || loadingIconRectTransform == null)
            return;
        iconAngle = (iconAngle + IconDegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        loadingIconRectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, iconAngle * (MathF.PI / 180f));
    }

    protected override void OnDestroy()
    {
        KillAnimation();
        if (tapButton != null)
            tapButton.OnClick -= OnPanelClick;
    }

    private void FadeOut(float duration)
    {
        var group = messagePanelCanvasGroup;
        if (group == null || group.IsDestroyed)
        {
            HideToast();
            return;
        }
        animationTweenCase = Tween.DoFloat(group.Alpha, 0f, duration, a => group.Alpha = a)
            .SetUnscaledTime(true)
            .SetEasing(Ease.Type.CircOut)
            .SetTarget(group)
            .OnComplete(hideToast!);
    }

    // A long message grows a fixed-height toast (one whose anchors pin its height) instead of spilling out of it.
    private void FitPanelToText(Text text)
    {
        var panel = messagePanelRectTransform!;
        if (minPanelHeight <= 0f || panel.AnchorMin.Y != panel.AnchorMax.Y)
            return;
        float padding = panel.SizeDelta.Y - text.RectTransform.Rect.Height;
        float needed = text.GetPreferredHeight(text.RectTransform.Rect.Width) + padding;
        panel.SizeDelta = panel.SizeDelta with { Y = MathF.Max(minPanelHeight, needed) };
    }

    private void KillAnimation()
    {
        animationTweenCase?.Kill();
        animationTweenCase = null;
    }

    private void HideToast()
    {
        animationTweenCase = null;
        if (messagePanelRectTransform != null && !messagePanelRectTransform.IsDestroyed)
            messagePanelRectTransform.GameObject.SetActive(false);
    }
}
