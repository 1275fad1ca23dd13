using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Introduces new features at the start of a level, one card at a time. Whatever has something to announce
/// queues a card with <see cref="RegisterFeature"/>; the level's start shows the queue, and the level's tutorials
/// wait until the popup has closed. Each queued card is shown once.
/// </summary>
public sealed partial class FeatureAnnouncementPopup : UIPage
{
    private const float PreviewStartScale = 0.6f;
    private const float PreviewScaleDuration = 0.25f;

    private static readonly List<FeatureAnnouncementPopupData> newFeatures = new();

    private RectTransform? safeAreaTransform;
    private Text? titleText, subTitleText, descriptionText;
    private Image? previewImage;
    private Button? closeButton;
    private List<FeatureAnnouncementPopupData> activeFeatures = new();
    private int pageIndex;

    public override bool IsPopup => true;

    /// <summary>Cards registered and not shown yet.</summary>
    public static int QueuedCount => newFeatures.Count;

    public Button? CloseButton => closeButton;
    public string TitleText => titleText?.Value ?? "";
    public string SubTitleText => subTitleText?.Value ?? "";
    public string DescriptionText => descriptionText?.Value ?? "";
    public Image? PreviewImage => previewImage;
    public int PageIndex => pageIndex;

    public static FeatureAnnouncementPopup Create(Transform parent) => UIBuilder.CreatePage<FeatureAnnouncementPopup>("Feature Announcement", parent);

    /// <summary>Queues <paramref name="feature"/> for the next level start; ignored while no game is running (tools).</summary>
    public static void RegisterFeature(FeatureAnnouncementPopupData feature)
    {
        if (feature == null || GameHost.Current == null)
            return;
        newFeatures.Add(feature);
    }

    /// <summary>Shows the queued cards, if there are any.</summary>
    public static void ShowAnnouncementIfExists()
    {
        if (newFeatures.Count > 0)
            UIController.ShowPage<FeatureAnnouncementPopup>();
    }

    protected override void Awake()
    {
        BuildLayout();
        CollectRegisteredElements();
    }

    public override void Init()
    {
        if (closeButton != null)
            closeButton.OnClick += ClosePanel;
        if (safeAreaTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaTransform);
    }

    public override void OnShow()
    {
        // Nothing queued: visible but not reported open, as the page contract allows.
        if (newFeatures.Count == 0)
            return;
        activeFeatures = new List<FeatureAnnouncementPopupData>(newFeatures);
        newFeatures.Clear();
        pageIndex = 0;
        PreparePage(0);
        NotifyOpened();
    }

    public void PreparePage(int index)
    {
        if (index < 0 || index >= activeFeatures.Count)
            return;
        var card = activeFeatures[index];
        if (titleText != null)
            titleText.Value = card.Title;
        if (subTitleText != null)
            subTitleText.Value = card.SubTitle;
        if (descriptionText != null)
            descriptionText.Value = card.Description;
        if (previewImage == null)
            return;
        previewImage.Sprite = card.PreviewSprite;
        var t = previewImage.Transform;
        t.DOKill();
        t.LocalScale = new Vector3(PreviewStartScale);
        t.DOScale(1f, PreviewScaleDuration).SetEasing(Ease.Type.BackOut).SetUnscaledTime(true);
    }

    /// <summary>The close button: the next card, or closing after the last.</summary>
    public void ClosePanel()
    {
        pageIndex++;
        if (pageIndex < activeFeatures.Count)
            PreparePage(pageIndex);
        else
            UIController.HidePage<FeatureAnnouncementPopup>();
    }

    public override void OnHide() => NotifyClosed();

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        newFeatures.Clear();
    }
}
