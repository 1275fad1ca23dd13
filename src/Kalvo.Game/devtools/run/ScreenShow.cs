using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A developer's shortcut to one level-end screen or popup: once the level is up and uncovered it takes the
/// game's own path to that screen (a win, a loss with or without the revive offer, no life left, a pledged
/// life at stake) and, unless a frame count was asked for, ends the run once the screen has had time to show
/// its animation, so a screenshot catches it in that state.
/// </summary>
internal sealed partial class ScreenShow : Behaviour
{
    public static readonly string[] Names =
        ["complete", "revive", "failed", "add-lives", "quit", "level", "hint", "dock-warning", "merge", "purchase", "level-select", "rewards", "settings"];

    // Unscaled seconds the screen plays before the run ends: the revive countdown has ticked, popups are open.
    private const float HoldSeconds = 1.2f;
    // The won page ends while its coins are in the air, between leaving the cloud and reaching the counter.
    private const float CoinFlightSeconds = 0.85f;

    private string name = "";
    private bool endRun;
    private bool opened;
    private float shownAt = -1f;

    public static ScreenShow Attach(string name, bool endRun)
    {
        var go = new GameObject("Screen Show");
        GameObject.DontDestroyOnLoad(go);
        var show = go.AddComponent<ScreenShow>();
        show.name = name;
        show.endRun = endRun;
        return show;
    }

    protected override void Update()
    {
        if (!opened)
        {
            if (OnMenu(name) ? !MenuReady() : !LevelReady() || !PileReady())
                return;
            Open();
            opened = true;
            return;
        }
        if (shownAt < 0f)
        {
            StepPlay();
            if (IsShown())
                shownAt = Time.UnscaledTime;
            return;
        }
        float hold = name == "complete" ? CoinFlightSeconds : PlayHoldSeconds() ?? HoldSeconds;
        if (endRun && Time.UnscaledTime - shownAt >= hold)
            Application.Quit();
    }

    // The loss as a player most often meets it: the countdown at zero, so the page says why.
    private static void RunOutTheClock()
    {
        if (LevelController.GameplayTimer is { } timer && !RelaxMode.IsLevelRelaxed)
            timer.AdjustTime(-timer.CurrentTime);
    }

    private static bool LevelReady() =>
        !GameLoading.IsActive && !Overlay.IsShown && GameController.Instance != null && UIController.IsDisplayed<UIGame>();

    private void Open()
    {
        GameController.ActivateGame();
        switch (name)
        {
            case "complete":
                GameController.GameComplete();
                break;
            case "revive":
                RunOutTheClock();
                GameController.GameOver(true);
                break;
            case "failed":
                RunOutTheClock();
                GameController.GameOver(false);
                break;
            case "add-lives":
                // The popup as a player meets it: every life spent, the next one on its way.
                LivesSystem.TakeLife(LivesSystem.Lives);
                UIAddLivesPanel.Show(null);
                break;
            case "quit":
                // Leaving asks only while a life is pledged, as it is after the menu's Play.
                LivesSystem.LockLife();
                UILevelQuitPopUp.Show(SettingsMenuButton.LeaveLevel);
                break;
            case "purchase":
            case "level-select":
            case "rewards":
            case "settings":
                OpenPopup();
                break;
            default:
                OpenPlay();
                break;
        }
    }

    // The state the screen is shown for: the coins in flight, the countdown running, the panel or popup open.
    private bool IsShown() => name switch
    {
        "complete" => CurrencyCloud.ActiveCount > 0,
        "revive" => UIController.GetPage<UIGameOver>() is { RevivePanelShown: true },
        "failed" => UIController.GetPage<UIGameOver>() is { FailurePanelShown: true },
        "add-lives" => UIController.GetPage<UIAddLivesPanel>() is { IsPageDisplayed: true },
        "quit" => UIController.GetPage<UILevelQuitPopUp>() is { IsPageDisplayed: true },
        "purchase" or "level-select" or "rewards" or "settings" => IsPopupShown(),
        _ => IsPlayShown(),
    };
}
