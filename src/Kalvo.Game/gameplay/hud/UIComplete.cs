using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A plain level-complete page: says the level is won and leads to the next one. The level index was already
/// advanced by the win, so reloading the game scene plays the next level.
/// </summary>
public sealed class UIComplete : UIPage
{
    public const string TitleText = "Level Complete!";
    public const string MessageText = "Every item collected.";
    public const string ButtonLabel = "Next Level";

    private RectTransform? safeAreaRectTransform;
    private RectTransform? card;
    private Button? nextLevelButton;

    public Button? NextButton => nextLevelButton;

    public static UIComplete Create(Transform parent) => UIBuilder.CreatePage<UIComplete>("UI Complete", parent);

    protected override void Awake()
    {
        var parts = EndPageLayout.Build(this, TitleText, MessageText, ButtonLabel, EndPageLayout.Win);
        safeAreaRectTransform = parts.SafeArea;
        card = parts.Card;
        nextLevelButton = parts.Button;
        CollectRegisteredElements();
    }

    public override void Init()
    {
        if (safeAreaRectTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaRectTransform);
        if (nextLevelButton != null)
            nextLevelButton.OnClick += OnNextLevelButtonClicked;
    }

    public override void OnShow()
    {
        if (nextLevelButton != null)
            nextLevelButton.Interactable = true;
        if (card != null)
            EndPageLayout.PlayOpen(card);
        NotifyOpened();
    }

    public override void OnHide() => NotifyClosed();

    public void OnNextLevelButtonClicked()
    {
        // One press starts one reload.
        if (nextLevelButton != null)
            nextLevelButton.Interactable = false;
        Sound.Play("button_sound");
        // The overlay and the pledged life join here once they exist.
        SceneTransition.Run(() => GameController.Unload(() => GameHost.RequireCurrent().Scenes.LoadScene(GameConsts.SCENE_GAME)));
    }
}
