/*
 * Offers the player lives on a card that slides over a dimmed backdrop. Show stores the opener's
 * callback and asks UIController for the page; the close, video and coin handlers each hide the
 * page and pass an outcome to Report, which hands it to that callback. Awake builds the widgets
 * that Init then wires, so Init relies on Awake having run. While the panel is enabled, Draw
 * listens to LivesSystem.StatusChanged and writes each status into the texts. The fades and slides
 * run on unscaled time, so they do not depend on the game's time scale.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The add-lives popup: the lives count and the time to the next life, a refill of every life for coins, and
/// one life for a rewarded video. It pauses the game while open and reports to its opener whether a life came.
/// </summary>
public sealed class UIAddLivesPanel : UIPage
{
    public const string TitleText = "More Lives";
    public const string VideoLabel = "+1 Watch";
    public const string NextLifeLabel = "Next life in";
    public const string FullLabel = "Lives are full";

    private RectTransform? panel;
    /// <summary>
    /// Far enough down to clear the view: the card is 1000 units high and centred on its anchor, so
    /// at -2200 its top edge lies 1700 units below the centre of the safe area.
    /// </summary>
    private Vector2 hidePos = new(0f, -2200f);
    private Vector2 showPos;
    private Image? backgroundImage;
    /// <summary>
    /// The backdrop's full colour, kept because OnHide fades the image itself to clear and OnShow
    /// needs a colour to fade back to.
    /// </summary>
    private Color backColor;
    private Button? rvButton;
    private UICurrencyButton? coinsButton;
    private Button? closeButton;
    /// <summary>
    /// The pay button is initialised with this amount and the purchase log reads it.
    /// </summary>
    private CurrencyAmount refillPrice = EconomyContent.CreateRefillPrice();
    private GameObject? timerGroup;
    private GameObject? fullGroup;
    private Text? livesAmountText;
    private Text? timeText;
    private RectTransform? safeArea;
    private SimpleBoolCallback? panelClosed;
    /// <summary>
    /// True while Draw is attached to StatusChanged, so that enabling attaches it once and
    /// disabling detaches it once.
    /// </summary>
    private bool subscribed;

    public override bool IsPopup => true;
    public override bool IsPausePopup => true;

    public Button? VideoButton => rvButton;
    public UICurrencyButton? CoinsButton => coinsButton;
    public Button? CloseButton => closeButton;
    public string LivesText => livesAmountText?.Value ?? "";
    /// <summary>
    /// Follows what the player sees: the countdown while the timer row is active, otherwise the
    /// full-lives label, whatever text the hidden row still holds.
    /// </summary>
    public string TimeText => timerGroup is { ActiveSelf: true } ? timeText?.Value ?? "" : FullLabel;

    public static UIAddLivesPanel Create(Transform parent) => UIBuilder.CreatePage<UIAddLivesPanel>("UI Add Lives", parent);

    protected override void Awake()
    {
        var parts = PopupLayout.Build(this, TitleText, new Vector2(900f, 1000f));
        backgroundImage = parts.Background;
        safeArea = parts.SafeArea;
        panel = parts.Card;
        closeButton = parts.Close;

        var heartRect = UIBuilder.Rect("Heart", panel, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -310f), new Vector2(260f, 260f));
        var heart = heartRect.GameObject.AddComponent<Image>();
        heart.Sprite = EconomySprites.Heart();
        heart.RaycastTarget = false;
        livesAmountText = UIBuilder.Label(UIBuilder.Stretch("Lives", heartRect), "0", 120, Color.White);

        var timer = UIBuilder.Rect("Timer", panel, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -510f), new Vector2(800f, 110f));
        timerGroup = timer.GameObject;
        UIBuilder.Label(UIBuilder.Rect("Label", timer, new Vector2(0.5f), new Vector2(1f, 0.5f), new Vector2(20f, 0f), new Vector2(440f, 110f)),
            NextLifeLabel, 56, HudStyle.Ink, TextAnchor.MiddleRight, bold: false);
        timeText = UIBuilder.Label(UIBuilder.Rect("Time", timer, new Vector2(0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(300f, 110f)),
            "20:00", 64, HudStyle.Badge, TextAnchor.MiddleLeft);
        // Takes the same place as the timer row; Draw shows one of the two and hides the other.
        var full = UIBuilder.Rect("Full", panel, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -510f), new Vector2(800f, 110f));
        fullGroup = full.GameObject;
        UIBuilder.Label(full, FullLabel, 60, HudStyle.Ink, bold: false);

        var coinsRect = UIBuilder.Rect("Refill", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(620f, 150f));
        coinsButton = UICurrencyButton.Create(coinsRect, new Vector2(620f, 150f), 68);
        coinsButton.analyticsSink = "RefillLives";
        rvButton = PopupLayout.WideButton(panel, "Watch Button", VideoLabel, Color.FromHex("#5B46C9"), 50f, new Vector2(620f, 150f));
        CollectRegisteredElements();
    }

    /// <summary>
    /// The backdrop's colour and the card's resting position must be read here, before the first
    /// OnShow overwrites both with their starting values. Handlers are added with +=, so a second
    /// call would make each click count twice.
    /// </summary>
    public override void Init()
    {
        if (safeArea != null)
            SafeAreaAdapter.RegisterRectTransform(safeArea);
        backColor = backgroundImage?.Color ?? PopupLayout.Dim;
        showPos = panel?.AnchoredPosition ?? Vector2.Zero;
        if (closeButton != null)
            closeButton.OnClick += OnCloseButtonClicked;
        if (rvButton != null)
            rvButton.OnClick += OnVideoButtonClicked;
        if (coinsButton != null)
        {
            // The pay button itself checks the balance and takes the price; the refill follows its purchase.
            coinsButton.Init(refillPrice);
            coinsButton.Purchased += OnCoinsPurchased;
        }
        if (LivesSystem.Status is { } status)
            Draw(status);
        // Drops any stored callback, so Init has to run before Show sets one.
        panelClosed = null;
    }

    protected override void OnEnable()
    {
        if (subscribed)
            return;
        LivesSystem.StatusChanged += Draw;
        subscribed = true;
    }

    /// <summary>
    /// The event belongs to LivesSystem, not to this panel; a handler left attached would go on
    /// redrawing a disabled popup.
    /// </summary>
    protected override void OnDisable()
    {
        if (subscribed)
            LivesSystem.StatusChanged -= Draw;
        subscribed = false;
    }

    /// <summary>
    /// Runs on each status change and also directly from Init and OnShow, since a status set before
    /// the panel subscribed raises no new event for it.
    /// </summary>
    private void Draw(LivesStatus status)
    {
        if (livesAmountText != null)
            livesAmountText.Value = status.LivesCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        timerGroup?.SetActive(status.NewLifeTimerEnabled);
        fullGroup?.SetActive(!status.NewLifeTimerEnabled);
        // Written only while a life is being timed; otherwise the text keeps its last value inside
        // the hidden row.
        if (status.NewLifeTimerEnabled && timeText != null)
            timeText.Value = LivesSystem.GetFormatedTime(status.NewLifeTime);
    }

    public override void OnShow()
    {
        LogManager.Log("Add Lives panel opened", LogCategory.Game);
        if (LivesSystem.Status is { } status)
            Draw(status);
        if (backgroundImage != null)
        {
            backgroundImage.Color = Color.Clear;
            var bg = backgroundImage;
            Tween.DoColor(Color.Clear, backColor, 0.3f, c => bg.Color = c).SetTarget(this).SetUnscaledTime(true);
        }
        if (panel == null)
        {
            // With no card there is no slide whose end could report the page open, so it is
            // reported at once.
            NotifyOpened();
            return;
        }
        // Put back to the hidden position first, so that each opening slides the whole way from
        // below.
        panel.AnchoredPosition = hidePos;
        panel.DOAnchoredPosition(showPos, 0.3f).SetEasing(Ease.Type.SineOut).SetUnscaledTime(true).OnComplete(NotifyOpened);
    }

    public override void OnHide()
    {
        if (backgroundImage != null)
        {
            var bg = backgroundImage;
            // Starts from the colour the backdrop has now, which may still be short of backColor
            // if the popup is closed during its opening fade.
            Tween.DoColor(bg.Color, Color.Clear, 0.3f, c => bg.Color = c).SetTarget(this).SetUnscaledTime(true);
        }
        if (panel == null)
        {
            NotifyClosed();
            return;
        }
        // The page counts as closed only when the slide has ended, 0.3 seconds later.
        panel.DOAnchoredPosition(hidePos, 0.3f).SetEasing(Ease.Type.SineIn).SetUnscaledTime(true).OnComplete(NotifyClosed);
    }

    public void OnCloseButtonClicked()
    {
        UIController.HidePage(this);
        // Closing by the cross means no life came. The report follows HidePage, so an opener that
        // shows another page in its callback does so after this one was told to hide.
        Report(false);
        Sound.Play("button_sound");
    }

    public void OnVideoButtonClicked()
    {
        // Blocks a second tap from requesting another video; OnVideoFinished enables the button
        // again whatever the outcome.
        if (rvButton != null)
            rvButton.Interactable = false;
        AdsManager.ShowRewardedVideo(OnVideoFinished, "RestoreLife", true);
        Sound.Play("button_sound");
    }

    /// <summary>
    /// Hides the popup in both outcomes, but adds a life only when the video was rewarded; the
    /// opener hears the same flag.
    /// </summary>
    private void OnVideoFinished(bool rewarded)
    {
        UIController.HidePage(this);
        if (rewarded)
        {
            LogManager.Log("Heart received for rewarded ad", LogCategory.Game);
            LivesSystem.AddLife(1, overrideMax: true);
            Sound.Play("revive");
        }
        Report(rewarded);
        if (rvButton != null)
            rvButton.Interactable = true;
    }

    /// <summary>
    /// Takes no coins, because Purchased comes from the pay button after it has charged the price.
    /// The refill precedes Report, so the opener's callback runs after the lives were granted.
    /// </summary>
    private void OnCoinsPurchased()
    {
        LogManager.Log($"Hearts purchased for {refillPrice.Amount} coins", LogCategory.Game);
        LivesSystem.RefillLifes();
        UIController.HidePage(this);
        Sound.Play("revive");
        Report(true);
    }

    // One report per opening: the handler is forgotten before it runs, so a second close cannot repeat it.
    private void Report(bool received)
    {
        var handler = panelClosed;
        // Clearing before the call also lets a handler that calls Show again keep the callback it
        // has just stored.
        panelClosed = null;
        handler?.Invoke(received);
    }

    /// <summary>Opens the popup; <paramref name="onPanelClosed"/> learns whether a life came. Without the popup it hears false at once.</summary>
    public static void Show(SimpleBoolCallback? onPanelClosed)
    {
        var page = UIController.GetPage<UIAddLivesPanel>();
        if (page == null)
        {
            onPanelClosed?.Invoke(false);
            return;
        }
        // Assigned rather than added: only the latest opener is told. It is set before ShowPage so
        // that it is in place once the buttons can be used.
        page.panelClosed = onPanelClosed;
        UIController.ShowPage(page);
    }

    public static bool Exists() => UIController.HasPage<UIAddLivesPanel>();
}
