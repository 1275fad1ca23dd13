using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Root component of the game scene. At creation it wires the scene's gameplay components in a fixed order
/// (which also loads the level); it then runs one attempt at the level: activation on the first touch, win,
/// loss, revive, replay and the way back to the menu.
/// </summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>Seconds the overlay takes to uncover the level.</summary>
    public const float OverlayHideDuration = 0.3f;

    private static GameController? instance;
    private static LevelController? levelController;
    private static RaycastController? raycastController;
    private static TutorialController? tutorialController;
    // Particles play by effect name (ParticleEffects), so the scene holds no particle controller of its own.

    private static bool isGameActivated;
    private static bool isGameFinished;
    private static bool isRevived;

    private UIController? uiController;
    private DockBehavior? dockBehavior;
    private bool touchSubscribed;
    private TweenCase? startPopupsWait;

    public static GameController? Instance => instance;

    /// <summary>The countdown has been started for this attempt.</summary>
    public static bool IsGameActivated => isGameActivated;

    /// <summary>The attempt has ended in a win or a loss and no revive followed.</summary>
    public static bool IsGameFinished => isGameFinished;

    /// <summary>A revive has been used in this scene.</summary>
    public static bool IsRevived => isRevived;

    /// <summary>How the attempt ended last (a revive sets it back to none).</summary>
    public static GameOutcome Outcome { get; private set; }

    /// <summary>Raised after the attempt is won (true) or lost (false).</summary>
    public static event Action<bool>? AttemptEnded;

    /// <summary>Raised once per scene, when the popups shown at the level's start (the feature announcement) have closed.</summary>
    public static event SimpleCallback? StartPopupsClosed;

    /// <summary>Scene set-up, before the object is activated: the page controller and the dock.</summary>
    public void Configure(UIController? ui, DockBehavior? dock)
    {
        uiController = ui;
        dockBehavior = dock;
    }

    protected override void Awake()
    {
        instance = this;
        if (GameData.Data == null)
            Debug.LogError("GameData is null. Please add the Game Settings component to the Project Init Settings and link Game Data scriptable object.");

        levelController = GetComponent<LevelController>();
        raycastController = GetComponent<RaycastController>();
        tutorialController = GetComponent<TutorialController>();

        uiController?.Init();
        GetComponent<FloatingTextController>()?.Init();
        raycastController?.Init();
        dockBehavior?.Init();
        var powerUps = GetComponent<PUController>();
        powerUps?.Init();
        powerUps?.InitBehaviors();
        levelController?.Init(GameData.Data?.LevelDatabase);
        tutorialController?.Init();
        uiController?.InitPages();

        isGameActivated = false;
        isGameFinished = false;
        isRevived = false;
        Outcome = GameOutcome.None;
        LossReason = LossReason.None;
    }

    protected override void OnEnable()
    {
        if (RaycastController.Instance != null && !touchSubscribed)
        {
            RaycastController.OnObjectTouched += OnObjectTouched;
            touchSubscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (touchSubscribed && RaycastController.Instance != null)
            RaycastController.OnObjectTouched -= OnObjectTouched;
        touchSubscribed = false;
    }

    protected override void Start()
    {
        UIController.ShowPage<UIGame>();
        SceneTransition.Uncover(OverlayHideDuration);
        FirstPowerUpAnnouncement.RegisterIfDue(LevelController.DisplayedLevelIndex);
        FeatureAnnouncementPopup.ShowAnnouncementIfExists();
        // The level's tutorials start only when the start-of-level popups are closed.
        startPopupsWait = UIControllerHelper.WaitForPopupsClose(OnStartPopupsClosed);
    }

    private void OnStartPopupsClosed()
    {
        startPopupsWait = null;
        ActivateTutorials();
        StartPopupsClosed?.Invoke();
    }

    // In this order; each tutorial decides whether the level is its own.
    private static void ActivateTutorials()
    {
        if (TutorialController.Instance == null)
            return;
        TutorialController.ActivateTutorial<FirstLevelTutorial>();
        TutorialController.ActivateTutorial<PUHammerTutorial>();
        TutorialController.ActivateTutorial<PUShuffleTutorial>();
        TutorialController.ActivateTutorial<PUExtraTimeTutorial>();
        TutorialController.ActivateTutorial<PUMagnetTutorial>();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            levelController = null;
            raycastController = null;
            tutorialController = null;
            AttemptEnded = null;
            StartPopupsClosed = null;
        }
        startPopupsWait?.Kill();
        // A pause popup open at scene change must not leave the next scene frozen.
        Time.TimeScale = 1f;
    }

    /// <summary>Handler of the first touch of an item: activates the game and stops listening.</summary>
    public void OnObjectTouched()
    {
        ActivateGame();
        if (touchSubscribed && RaycastController.Instance != null)
            RaycastController.OnObjectTouched -= OnObjectTouched;
        touchSubscribed = false;
    }

    /// <summary>Starts the countdown, once per attempt.</summary>
    public static void ActivateGame()
    {
        if (isGameActivated)
            return;
        isGameActivated = true;
        ActiveSession.StartLevel();
        LevelController.OnGameActivated();
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        levelController = null;
        raycastController = null;
        tutorialController = null;
        isGameActivated = false;
        isGameFinished = false;
        isRevived = false;
        Outcome = GameOutcome.None;
        LossReason = LossReason.None;
        AttemptEnded = null;
        StartPopupsClosed = null;
    }
}
