/*
 * Puts a yes-or-no question in front of leaving a level and hands the answer to the caller as a
 * bool. Show either answers true itself or stores the callback and opens the page. The cross and
 * the dimmed backdrop lead to Close(false), the confirm button to Close(true). No life is taken
 * here; acting on the answer is left to the callback.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Asks before a level is left while a life is pledged to it: leaving costs that life.</summary>
public sealed class UILevelQuitPopUp : UIPage
{
    public const string TitleText = "Leave Level?";
    public const string MessageText = "You will lose a life!";
    public const string ConfirmLabel = "Leave";

    private Image? backgroundImage;
    private RectTransform? safeArea;
    private Button? closeSmallButton;
    private Button? confirmButton;
    private RectTransform? card;
    private SimpleBoolCallback? pageClosed;

    public override bool IsPopup => true;

    public Button? ConfirmButton => confirmButton;
    public Button? CloseButton => closeSmallButton;

    public static UILevelQuitPopUp Create(Transform parent) => UIBuilder.CreatePage<UILevelQuitPopUp>("UI Level Quit", parent);

    protected override void Awake()
    {
        var parts = PopupLayout.Build(this, TitleText, new Vector2(860f, 720f));
        backgroundImage = parts.Background;
        safeArea = parts.SafeArea;
        card = parts.Card;
        closeSmallButton = parts.Close;
        var heartRect = UIBuilder.Rect("Broken Heart", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -270f), new Vector2(190f, 190f));
        var heart = heartRect.GameObject.AddComponent<Image>();
        heart.Sprite = EconomySprites.Heart();
        heart.RaycastTarget = false;
        UIBuilder.Label(UIBuilder.Stretch("Minus", heartRect), "-1", 80, Color.White);
        UIBuilder.Label(UIBuilder.Rect("Message", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -430f), new Vector2(780f, 90f)),
            MessageText, 58, HudStyle.Ink, bold: false);
        confirmButton = PopupLayout.WideButton(card, "Confirm Button", ConfirmLabel, HudStyle.Badge, 60f, new Vector2(560f, 150f));
        CollectRegisteredElements();
    }

    /// <summary>
    /// Needs the widgets built in Awake. It should run once per page, as another call would add a
    /// second tap component and second click handlers.
    /// </summary>
    public override void Init()
    {
        if (safeArea != null)
            SafeAreaAdapter.RegisterRectTransform(safeArea);
        // A tap beside the card counts as staying in the level, the same as the cross.
        if (backgroundImage != null)
            backgroundImage.GameObject.AddComponent<BackgroundTap>().Tapped = ExitPopCloseButton;
        if (closeSmallButton != null)
            closeSmallButton.OnClick += ExitPopCloseButton;
        if (confirmButton != null)
            confirmButton.OnClick += ExitPopUpConfirmExitButton;
    }

    public override void OnShow()
    {
        if (card != null)
            EndPageLayout.PlayOpen(card);
        // Reported right after the card's animation is started, without waiting for it to end.
        NotifyOpened();
    }

    public override void OnHide() => NotifyClosed();

    public void ExitPopCloseButton() => Close(false);

    public void ExitPopUpConfirmExitButton() => Close(true);

    private void Close(bool leave)
    {
        Sound.Play("button_sound");
        UIController.HidePage(this);
        // The callback is taken out and cleared before it runs, so a second click while the page
        // is hiding finds nothing to call and the answer is given once.
        var handler = pageClosed;
        pageClosed = null;
        handler?.Invoke(leave);
    }

    /// <summary>
    /// Asks for confirmation only when leaving costs something (a life is pledged, infinite mode is off);
    /// otherwise <paramref name="onPageClosed"/> hears true at once.
    /// </summary>
    public static void Show(SimpleBoolCallback? onPageClosed)
    {
        var page = UIController.GetPage<UILevelQuitPopUp>();
        // A missing page also answers true, so a scene without this popup still lets the player
        // leave.
        if (page == null || !LivesSystem.IsLocked || LivesSystem.InfiniteMode)
        {
            onPageClosed?.Invoke(true);
            return;
        }
        // Added rather than assigned: if Show is called again before an answer, both callers hear
        // the same one.
        page.pageClosed += onPageClosed;
        UIController.ShowPage(page);
    }
}
