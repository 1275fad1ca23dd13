using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The menu page: the game's title, the player's current level and the button that plays it.</summary>
public sealed class UIMainMenu : UIPage
{
    public const string PlayLabel = "Play";

    private static readonly Color Ink = new(0.29f, 0.16f, 0.42f);
    private static readonly Color PlayColor = new(0.36f, 0.74f, 0.36f);

    private RectTransform? safeAreaRectTransform;
    private RectTransform? card;
    private Text? levelText;
    private Button? playButton;

    private CurrencyUIPanelSimple? coinsPanel;
    private LivesIndicator? livesIndicator;
    private TimerRewardsHolder? freeGift;
    private CurrencyRewardsHolder? coinOffer;

    public Button? PlayButton => playButton;
    public CurrencyUIPanelSimple? CoinsPanel => coinsPanel;
    public LivesIndicator? LivesIndicator => livesIndicator;
    public TimerRewardsHolder? FreeGift => freeGift;
    public CurrencyRewardsHolder? CoinOffer => coinOffer;
    public string LevelText => levelText?.Value ?? "";

    public static UIMainMenu Create(Transform parent) => UIBuilder.CreatePage<UIMainMenu>("UI Main Menu", parent);

    protected override void Awake()
    {
        UIBuilder.CoverPicture("Background", Transform, LoadingScreen.BackgroundSprite);

        safeAreaRectTransform = UIBuilder.Stretch("Safe Area", Transform);
        var title = UIBuilder.Rect("Title", safeAreaRectTransform, new Vector2(0.5f, 0.74f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 240f));
        UIBuilder.Label(UIBuilder.Rect("Title Shadow", title, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(900f, 240f)),
            "Kalvo", 200, new Color(0.29f, 0.16f, 0.42f, 0.3f));
        UIBuilder.Label(UIBuilder.Stretch("Title Text", title), "Kalvo", 200, Color.White);

        card = UIBuilder.Rect("Level Card", safeAreaRectTransform, new Vector2(0.5f, 0.42f), new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 560f));
        UIBuilder.Shadow(card, 60, 12f);
        UIBuilder.Panel(card, new Color(1f, 0.97f, 0.92f), 60);
        levelText = UIBuilder.Label(UIBuilder.Rect("Level", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(700f, 140f)),
            "Level 1", 110, Ink);
        var playRect = UIBuilder.Rect("Play Button", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 190f));
        UIBuilder.Shadow(playRect, 50);
        playButton = UIBuilder.Button(playRect, PlayLabel, 90, PlayColor, Color.White, 50);
        // Until the level map comes, the counters sit just above the card with the Play button.
        coinsPanel = CurrencyUIPanelSimple.Create(safeAreaRectTransform, new Vector2(0.5f, 0.42f), new Vector2(-190f, 360f), 340f, 110f);
        livesIndicator = LivesIndicator.Create(safeAreaRectTransform, new Vector2(0.5f, 0.42f), new Vector2(190f, 360f), 360f, 110f);
        (freeGift, coinOffer) = MenuOffers.Build(safeAreaRectTransform, new Vector2(0.5f, 0.135f));
        CollectRegisteredElements();
    }

    public override void Init()
    {
        if (safeAreaRectTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaRectTransform);
        if (playButton != null)
            playButton.OnClick += OnPlayButtonClicked;
    }

    public override void OnShow()
    {
        if (levelText != null)
            levelText.Value = $"Level {(ActiveSession.Current?.DisplayLevelIndex ?? 0) + 1}";
        if (playButton != null)
            playButton.Interactable = true;
        if (card != null)
            EndPageLayout.PlayOpen(card);
        NotifyOpened();
    }

    public override void OnHide() => NotifyClosed();

    public void OnPlayButtonClicked()
    {
        Sound.Play("button_sound");
        // The button stays live when the add-lives popup opened instead, so it can be pressed again.
        if (MenuController.OnPlayButtonClicked() && playButton != null)
            playButton.Interactable = false;
    }
}
