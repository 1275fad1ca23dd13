using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Root component of the menu scene: sets up the pages, shows the menu once the loading screen has gone
/// (or at once when the scene was opened from a level), and starts the game scene behind the overlay.
/// </summary>
public sealed class MenuController : Behaviour
{
    /// <summary>Seconds the overlay takes to uncover the menu.</summary>
    public const float OverlayHideDuration = 0.12f;

    private static MenuController? instance;
    private UIController? uiController;
    private bool waitingForLoading;
    private bool leaving;

    public static MenuController? Instance => instance;

    public void Configure(UIController? ui) => uiController = ui;

    protected override void Awake()
    {
        instance = this;
        if (GameData.Data == null)
            Debug.LogError("GameData is null. Please add the Game Settings component to the Project Init Settings and link Game Data scriptable object.");
        MapElementTemplates.AssignDefaults(GameData.Data?.LevelDatabase);
        uiController?.Init();
        GetComponent<PUController>()?.Init();
        uiController?.InitPages();
    }

    protected override void Start()
    {
        if (GameLoading.IsActive)
        {
            waitingForLoading = true;
            GameLoading.OnLoadingCompleted += OnLoadingCompleted;
            return;
        }
        UIController.ShowPage<UIMainMenu>();
        if (Overlay.IsShown)
            Overlay.Hide(OverlayHideDuration, PlayLaunchAnimation);
        else
            PlayLaunchAnimation();
    }

    protected override void OnDestroy()
    {
        if (waitingForLoading)
            GameLoading.OnLoadingCompleted -= OnLoadingCompleted;
        if (instance == this)
            instance = null;
    }

    private void OnLoadingCompleted()
    {
        waitingForLoading = false;
        UIController.ShowPage<UIMainMenu>();
        PlayLaunchAnimation();
    }

    private static void PlayLaunchAnimation()
    {
        UIController.GetPage<UIMainMenu>()?.PlayLaunchAnimation();
        Checkpoint.Log("Menu shown");
    }

    /// <summary>
    /// Makes <paramref name="levelID"/> the level to play (a different level than the one shown last drops the
    /// random pick kept for it), then covers the screen with the loading animation and opens the game scene.
    /// </summary>
    public static void LoadGame(int levelID)
    {
        if (instance == null)
        {
            Debug.LogError("[MenuController]: No menu scene is open.");
            return;
        }
        if (instance.leaving)
            return;
        instance.leaving = true;
        var save = ActiveSession.Current?.Save;
        if (save != null)
        {
            if (levelID != save.DisplayLevelIndex)
                save.IsPlayingRandomLevel = false;
            save.DisplayLevelIndex = levelID;
            save.MaxReachedLevelIndex = Math.Max(save.MaxReachedLevelIndex, levelID);
            SaveController.MarkAsSaveIsRequired();
        }
        SceneTransition.Run(() => Unload(() => GameHost.RequireCurrent().Scenes.LoadScene(GameConsts.SCENE_GAME)), showLoadingAnimation: true);
    }

    /// <summary>Tears the menu down before a scene change; the menu holds nothing to release, so it calls back at once.</summary>
    public static void Unload(SimpleCallback? onUnloaded) => onUnloaded?.Invoke();

    /// <summary>
    /// Starts <paramref name="levelID"/> from the map: only with a life to pledge (or infinite lives); with none
    /// left the add-lives popup opens and the level starts if it brought one. Returns whether the level is starting.
    /// </summary>
    public static bool OnMapLevelClicked(int levelID)
    {
        // A level already on its way must not pledge a second life.
        if (instance == null || instance.leaving)
            return false;
        // Relax mode plays without lives: nothing is pledged and none is asked for.
        if (RelaxMode.IsActive || LivesSystem.CanStartLevel)
        {
            StartPledged(levelID);
            return true;
        }
        UIAddLivesPanel.Show(received =>
        {
            if (received)
                StartPledged(levelID);
        });
        return false;
    }

    /// <summary>The menu's Play: <see cref="OnMapLevelClicked"/> with the player's furthest level.</summary>
    public static bool OnPlayButtonClicked() => OnMapLevelClicked(ActiveSession.Current?.MaxReachedLevelIndex ?? 0);

    private static void StartPledged(int levelID)
    {
        if (!RelaxMode.IsActive)
            LivesSystem.LockLife();
        UIController.GetPage<UIMainMenu>()?.OnPlayButtonClicked();
        LoadGame(levelID);
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }
}
