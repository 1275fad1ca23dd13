using Kalvo.Engine;

namespace Kalvo;

/// <summary>A plain game-over page: says the level is lost and offers a replay.</summary>
public sealed class UIGameOver : UIPage
{
    private Button? replayButton;

    public Button? ReplayButton => replayButton;

    /// <summary>Whether the page was last shown with a revive offer (the rewarded video joins with the level-end pages).</summary>
    public bool ReviveOffered { get; private set; }

    /// <summary>Builds the page under <paramref name="parent"/> (the page controller's object).</summary>
    public static UIGameOver Create(Transform parent) => PlainPage.CreatePage<UIGameOver>("UI Game Over", parent);

    protected override void Awake()
    {
        replayButton = PlainPage.Build(this, "Level failed", "Replay", new Color(0.80f, 0.33f, 0.27f));
        replayButton.OnClick += GameController.Replay;
    }

    /// <summary>Shows the page; <paramref name="allowRevive"/> says whether a revive may be offered.</summary>
    public static void Show(bool allowRevive)
    {
        var page = UIController.GetPage<UIGameOver>();
        if (page != null)
            page.ReviveOffered = allowRevive;
        UIController.ShowPage<UIGameOver>();
    }

    public override void Init() { }

    public override void OnShow() => NotifyOpened();

    public override void OnHide() => NotifyClosed();
}
