using Kalvo.Engine;

namespace Kalvo;

/// <summary>A plain game-over page: says the level is lost and offers a replay.</summary>
public sealed class UIGameOver : UIPage
{
    public const string TitleText = "Level Failed";
    public const string MessageText = "Give it another try!";
    public const string ButtonLabel = "Replay";

    private RectTransform? safeAreaRectTransform;
    private RectTransform? card;
    private Button? replayButton;

    public Button? ReplayButton => replayButton;

    /// <summary>Whether the page was last shown with a revive allowed (the revive offer joins with the level-end pages).</summary>
    public bool ReviveOffered { get; private set; }

    public static UIGameOver Create(Transform parent) => UIBuilder.CreatePage<UIGameOver>("UI Game Over", parent);

    /// <summary>Shows the page; <paramref name="showRevive"/> says whether a revive may be offered.</summary>
    public static void Show(bool showRevive)
    {
        var page = UIController.GetPage<UIGameOver>();
        if (page == null)
            return;
        page.ReviveOffered = showRevive;
        UIController.ShowPage(page);
    }

    protected override void Awake()
    {
        var parts = EndPageLayout.Build(this, TitleText, MessageText, ButtonLabel, EndPageLayout.Lose);
        safeAreaRectTransform = parts.SafeArea;
        card = parts.Card;
        replayButton = parts.Button;
        CollectRegisteredElements();
    }

    public override void Init()
    {
        if (safeAreaRectTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaRectTransform);
        if (replayButton != null)
            replayButton.OnClick += OnReplayButtonClicked;
    }

    public override void OnShow()
    {
        if (replayButton != null)
            replayButton.Interactable = true;
        if (card != null)
            EndPageLayout.PlayOpen(card);
        NotifyOpened();
    }

    public override void OnHide() => NotifyClosed();

    public void OnReplayButtonClicked()
    {
        if (replayButton != null)
            replayButton.Interactable = false;
        GameController.Replay();
        Sound.Play("button_sound");
    }
}
