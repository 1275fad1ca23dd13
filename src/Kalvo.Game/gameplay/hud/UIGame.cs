using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The in-game page, shown for the whole attempt: the level label, the countdown, the requirement panels and the
/// fit zone that the camera frames the field into, the power-up bar, the freeze overlay and the tutorials'
/// message bubble. It builds its own tree when it is added to a page object.
/// </summary>
public sealed partial class UIGame : UIPage
{
    private RectTransform? safeAreaRectTransform;
    private RectTransform? levelZoneRectTransform;
    private TimerVisualiser? gameplayTimer;
    private PUFreezeVisualsBehavior? freezeVisuals;
    private LevelPanel? levelPanel;
    private UIRequirementsController? uiRequirementsController;
    private PUUIController? powerUpsUIController;
    private MessageBox? messageBox;
    private SettingsPanelButton? settingsButton;
    private LivesIndicator? livesIndicator;
    private CurrencyUIPanelSimple? coinsPanel;
    private HudArrangement? arrangement;
    private MergeFeedback? mergeFeedback;

    /// <summary>What the page shows when three items merge.</summary>
    public MergeFeedback? MergeFeedback => mergeFeedback;

    /// <summary>The content kept inside the safe area.</summary>
    public RectTransform? SafeAreaRect => safeAreaRectTransform;

    /// <summary>The fit zone: below the top bar and above the power-up bar, where the field and the dock are framed.</summary>
    public RectTransform? LevelZoneRectTransform => levelZoneRectTransform;

    public TimerVisualiser? GameplayTimer => gameplayTimer;

    /// <summary>The frost overlay the freeze power-up shows.</summary>
    public PUFreezeVisualsBehavior? FreezeVisuals => freezeVisuals;

    /// <summary>The power-up bar under the field.</summary>
    public PUUIController? PowerUpsUIController => powerUpsUIController;

    /// <summary>The tutorials' message bubble.</summary>
    public MessageBox? MessageBox => messageBox;

    public LevelPanel? LevelPanel => levelPanel;

    /// <summary>The gear that opens the settings.</summary>
    public SettingsPanelButton? SettingsButton => settingsButton;

    /// <summary>The lives counter under the top bar.</summary>
    public LivesIndicator? LivesIndicator => livesIndicator;

    /// <summary>The coin balance under the top bar.</summary>
    public CurrencyUIPanelSimple? CoinsPanel => coinsPanel;

    public UIRequirementsController? RequirementsController => uiRequirementsController;

    /// <summary>Places the page's parts for a tall or a wide screen.</summary>
    public HudArrangement? Arrangement => arrangement;

    /// <summary>Builds the page under <paramref name="parent"/> (the page controller's object).</summary>
    public static UIGame Create(Transform parent) => UIBuilder.CreatePage<UIGame>("UI Game", parent);

    protected override void Awake()
    {
        BuildLayout();
        CollectRegisteredElements();
    }

    public override void Init()
    {
        messageBox?.Init();
        freezeVisuals?.Init();
        if (safeAreaRectTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaRectTransform);
        levelPanel?.Init(ActiveSession.Current?.DisplayLevelIndex ?? 0);
        arrangement?.Follow(ScreenLayout.IsLandscapeScreen);
    }

    // A desktop window can turn from tall to wide, and back, while a level runs.
    protected override void Update() => arrangement?.Follow(ScreenLayout.IsLandscapeScreen);

    public override void OnShow()
    {
        gameplayTimer?.Show(LevelController.GameplayTimer);
        NotifyOpened();
    }

    public override void OnHide()
    {
        gameplayTimer?.Hide();
        NotifyClosed();
    }

    protected override void OnDestroy() => freezeVisuals?.Unload();

    /// <summary>Builds the requirement panels of a freshly loaded level.</summary>
    public void InitRequrementsPanel(LevelData data)
    {
        uiRequirementsController?.Init(data);
        arrangement?.PanelsChanged();
    }

    /// <summary>Refreshes the panels' counts after a requirement changed.</summary>
    public void UpdateRequirements(List<ItemsAmount> data) => uiRequirementsController?.UpdatePanels(data);
}
