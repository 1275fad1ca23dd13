using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The settings popup: a panel that slides up over a dimmed screen with the sound, music and vibration switches,
/// the way out of a level and the policy links. It is a pause popup, so game time stands still while it is
/// open; its animations run on unscaled time so they play regardless.
/// </summary>
public sealed partial class UISettings : UIPage
{
    public const float SlideDuration = 0.3f;
    /// <summary>Where the panel waits below the screen, in canvas units from its resting place.</summary>
    public static readonly Vector2 HiddenPosition = new(0f, -2000f);

    private Image? backgroundImage;
    private RectTransform? panelRectTransform;
    private RectTransform? contentRectTransform;
    private Button? closeButton;
    private float fadeIntensity;
    private TweenCase? moveCase, fadeCase;

    public override bool IsPopup => true;
    public override bool IsPausePopup => true;

    public RectTransform? ContentRectTransform => contentRectTransform;
    public RectTransform? PanelRectTransform => panelRectTransform;
    public Image? BackgroundImage => backgroundImage;
    public Button? CloseButton => closeButton;

    /// <summary>Builds the popup under <paramref name="parent"/>; <paramref name="withLeaveButton"/> adds the way out of the level.</summary>
    public static UISettings Create(Transform parent, bool withLeaveButton)
    {
        var page = UIBuilder.CreatePage<UISettings>("UI Settings", parent);
        if (withLeaveButton && page.contentRectTransform != null)
            BuildLeaveRow(page.contentRectTransform);
        return page;
    }

    protected override void Awake()
    {
        BuildLayout();
        CollectRegisteredElements();
    }

    public override void Init()
    {
        if (closeButton != null)
            closeButton.OnClick += OnCloseButtonClicked;
        var relay = backgroundImage?.GameObject.GetComponent<PointerDownRelay>();
        if (relay != null)
            relay.PointerDown += OnBackgroundClicked;
        fadeIntensity = backgroundImage?.Color.A ?? 0f;
    }

    public override void OnShow()
    {
        Checkpoint.Log("Settings opened");
        RecalculatePanelSize();
        StopAnimations();
        if (panelRectTransform != null)
        {
            panelRectTransform.AnchoredPosition = HiddenPosition;
            moveCase = panelRectTransform.DOAnchoredPosition(Vector2.Zero, SlideDuration).SetEasing(Ease.Type.SineOut).SetUnscaledTime(true);
        }
        // Time stops (pause popup) only once the popup reports itself open, at the end of the fade.
        fadeCase = FadeBackground(0f, fadeIntensity).OnComplete(NotifyOpened);
    }

    public override void OnHide()
    {
        StopAnimations();
        if (panelRectTransform != null)
            moveCase = panelRectTransform.DOAnchoredPosition(HiddenPosition, SlideDuration).SetEasing(Ease.Type.SineIn).SetUnscaledTime(true);
        fadeCase = FadeBackground(backgroundImage?.Color.A ?? 0f, 0f).OnComplete(NotifyClosed);
    }

    public static void OnCloseButtonClicked()
    {
        Sound.Play("button_sound");
        UIController.HidePage<UISettings>();
    }

    public static void OnBackgroundClicked(PointerEventData data)
    {
        _ = data;
        UIController.HidePage<UISettings>();
    }

    /// <summary>
    /// Sizes the panel to the rows that are shown: the content's own margins plus each shown row. A row of
    /// several controls is hidden when none of them is shown, so it leaves no gap.
    /// </summary>
    public void RecalculatePanelSize()
    {
        if (contentRectTransform == null || panelRectTransform == null)
            return;
        float height = MathF.Abs(contentRectTransform.SizeDelta.Y);
        var content = contentRectTransform.Transform;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            var group = child.GameObject.GetComponent<SettingsElementsGroup>();
            if (group != null)
            {
                bool active = group.IsGroupActive();
                child.GameObject.SetActive(active);
                if (active)
                    height += ((RectTransform)child).SizeDelta.Y;
            }
            else if (child.GameObject.ActiveSelf)
            {
                height += ((RectTransform)child).SizeDelta.Y;
            }
        }
        panelRectTransform.SizeDelta = new Vector2(panelRectTransform.SizeDelta.X, height);
    }

    private TweenCase FadeBackground(float from, float to)
    {
        var image = backgroundImage;
        if (image == null)
            return Tween.DelayedCall(SlideDuration, static () => { }, unscaledTime: true);
        image.Color = image.Color with { A = from };
        return Tween.DoFloat(from, to, SlideDuration, a => image.Color = image.Color with { A = a }).SetUnscaledTime(true);
    }

    private void StopAnimations()
    {
        moveCase?.Kill();
        fadeCase?.Kill();
        moveCase = fadeCase = null;
    }
}
