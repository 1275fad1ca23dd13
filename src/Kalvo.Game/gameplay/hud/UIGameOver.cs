using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The game-over page. With a revive allowed it first offers one for a rewarded video, counting down; a
/// declined, failed or expired offer, or none, leads to the failure panel, which takes the pledged life and
/// offers a replay.
/// </summary>
public sealed partial class UIGameOver : UIPage
{
    public const string TitleText = "Level Failed";
    public const string MessageText = "Give it another try!";
    public const string ButtonLabel = "Replay";
    public const string ReviveTitle = "Keep Playing?";
    public const string ReviveLabel = "Revive";
    public const string SkipLabel = "No, thanks";
    public const string MenuLabel = "Menu";
    public const string OutOfTimeText = "Out of time";
    public const string DockFullText = "No room in the dock";

    private CanvasGroup? backgroundFade;
    private RectTransform? safeAreaRectTransform;
    private GameObject? gameOverPanel;
    private GameObject? revivePanel;
    private Text? reviveTimerText;
    private Image? reviveFillbarImage;
    private Button? reviveButton;
    private Button? reviveSkipButton;
    private Button? replayButton;
    private Button? menuButton;
    private Text? reviveReasonText;
    private Text? failureReasonText;
    private bool showRevive;
    private TweenCase? floatTweenCase;

    public Button? ReplayButton => replayButton;

    /// <summary>The failure panel's way back to the menu.</summary>
    public Button? MenuButton => menuButton;

    /// <summary>Why the level was lost, as the page says it: empty for a loss with no cause standing.</summary>
    public string ReasonText => reviveReasonText?.Value ?? "";

    /// <summary>The words for <paramref name="reason"/>.</summary>
    public static string TextFor(LossReason reason) => reason switch
    {
        LossReason.OutOfTime => OutOfTimeText,
        LossReason.DockFull => DockFullText,
        _ => "",
    };
    public Button? ReviveButton => reviveButton;
    public Button? SkipButton => reviveSkipButton;
    public string TimerText => reviveTimerText?.Value ?? "";
    public float TimerFill => reviveFillbarImage?.FillAmount ?? 0f;
    public bool RevivePanelShown => revivePanel is { ActiveSelf: true };
    public bool FailurePanelShown => gameOverPanel is { ActiveSelf: true };

    /// <summary>Whether the page was last shown with the revive offer.</summary>
    public bool ReviveOffered => showRevive;

    public static UIGameOver Create(Transform parent) => UIBuilder.CreatePage<UIGameOver>("UI Game Over", parent);

    /// <summary>Shows the page; <paramref name="showRevive"/> says whether a revive may be offered (never with rewarded videos off).</summary>
    public static void Show(bool showRevive)
    {
        var page = UIController.GetPage<UIGameOver>();
        if (page == null)
            return;
        // A relaxed level has no countdown to extend and no life at stake: its replay is free, so the revive's
        // video and its own countdown have nothing to offer there.
        page.showRevive = showRevive && !RelaxMode.IsLevelRelaxed && AdsManager.Settings is not { rewardedVideoEnabled: false };
        UIController.ShowPage(page);
    }

    public override void Init()
    {
        if (safeAreaRectTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaRectTransform);
        if (replayButton != null)
            replayButton.OnClick += OnReplayButtonClicked;
        if (reviveButton != null)
            reviveButton.OnClick += OnReviveButtonClicked;
        if (reviveSkipButton != null)
            reviveSkipButton.OnClick += OnReviveSkipButtonClicked;
        showRevive = false;
    }

    public override void OnShow()
    {
        SetBackground(0f, 0f);
        string reason = TextFor(GameController.LossReason);
        if (reviveReasonText != null)
            reviveReasonText.Value = reason;
        if (failureReasonText != null)
            failureReasonText.Value = reason;
        if (replayButton != null)
            replayButton.Interactable = true;
        if (showRevive)
        {
            SetBackground(0.7f, 0.3f);
            revivePanel?.SetActive(true);
            gameOverPanel?.SetActive(false);
            if (reviveButton != null)
                reviveButton.Interactable = true;
            StartCountdown();
        }
        else
        {
            revivePanel?.SetActive(false);
            gameOverPanel?.SetActive(false);
            ShowLevelFailUI();
        }
        NotifyOpened();
    }

    private void StartCountdown()
    {
        int d = Math.Max(GameData.Data?.ReviveDuration ?? 4, 0);
        int shown = d;
        float threshold = 1f;
        SetTimer(shown, 1f);
        floatTweenCase?.Kill();
        floatTweenCase = Tween.DoFloat(0f, d, d, value =>
        {
            while (value >= threshold && shown > 0)
            {
                threshold += 1f;
                shown--;
            }
            SetTimer(shown, d <= 0 ? 0f : 1f - value / d);
        }).SetTarget(this).OnComplete(ShowLevelFailUI);
    }

    private void SetTimer(int seconds, float fill)
    {
        if (reviveTimerText != null)
            reviveTimerText.Value = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (reviveFillbarImage != null)
            reviveFillbarImage.FillAmount = fill;
    }

    /// <summary>The failure panel, once the interstitial (if any) is over: the pledged life is taken here.</summary>
    public void ShowLevelFailUI()
    {
        if (reviveButton != null)
            reviveButton.Interactable = false;
        AdsManager.ShowInterstitial(_ =>
        {
            if (IsDestroyed)
                return;
            // A relaxed level pledged no life, so it takes none.
            if (!RelaxMode.IsLevelRelaxed)
            {
                LivesSystem.TakeLife(1);
                // The pledged life is now taken; a lock left set would charge it a second time at the next start.
                LivesSystem.UnlockLife(false);
            }
            SetBackground(1f, 0.3f);
            revivePanel?.SetActive(false);
            gameOverPanel?.SetActive(true);
        }, AdsManager.DefaultTag);
    }

    public void OnReviveButtonClicked()
    {
        floatTweenCase?.Pause();
        if (reviveButton != null)
            reviveButton.Interactable = false;
        AdsManager.ShowRewardedVideo(rewarded =>
        {
            if (IsDestroyed)
                return;
            if (rewarded)
                GameController.Revive();
            else
                CompleteCountdown();
        }, AdsManager.DefaultTag, true);
        Sound.Play("button_sound");
    }

    public void OnReviveSkipButtonClicked()
    {
        CompleteCountdown();
        Sound.Play("button_sound");
    }

    private void CompleteCountdown()
    {
        if (floatTweenCase is { IsActive: true } countdown)
        {
            countdown.Resume();
            countdown.Complete();
        }
    }

    public void OnReplayButtonClicked()
    {
        if (replayButton != null)
            replayButton.Interactable = false;
        GameController.Replay();
        Sound.Play("button_sound");
    }

    public override void OnHide() => NotifyClosed();

    protected override void OnDestroy()
    {
        if (floatTweenCase is { IsActive: true })
            floatTweenCase.Kill();
    }

    private void SetBackground(float alpha, float duration)
    {
        if (backgroundFade == null)
            return;
        var fade = backgroundFade;
        if (duration <= 0f)
        {
            fade.Alpha = alpha;
            return;
        }
        Tween.DoFloat(fade.Alpha, alpha, duration, a => fade.Alpha = a).SetTarget(this);
    }
}
