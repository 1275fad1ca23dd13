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
        }
        else
        {
            UIController.ShowPage<UIMainMenu>();
        }
        SceneTransition.Uncover(OverlayHideDuration);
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
    }

    /// <summary>Covers the screen and opens the game scene at the player's level.</summary>
    public static void PlayLevel()
    {
        if (instance == null)
        {
            Debug.LogError("[MenuController]: No menu scene is open.");
            return;
        }
        if (instance.leaving)
            return;
        instance.leaving = true;
        SceneTransition.LoadScene(GameConsts.SCENE_GAME);
    }

    /// <summary>
    /// The menu's Play: a level starts only with a life to pledge (or infinite lives); with none left the
    /// add-lives popup opens and the level starts if it brought one. Returns whether the level is starting.
    /// </summary>
    public static bool OnPlayButtonClicked()
    {
        if (LivesSystem.CanStartLevel)
        {
            LivesSystem.LockLife();
            PlayLevel();
            return true;
        }
        UIAddLivesPanel.Show(received =>
        {
            if (!received)
                return;
            LivesSystem.LockLife();
            PlayLevel();
        });
        return false;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }
}
