using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The level-complete page: counts up the level's coin reward, flies the coins into the balance counter,
/// offers to triple the reward for a rewarded video and leads to the next level, pledging a life for it.
/// </summary>
public sealed partial class UIComplete : UIPage
{
    public const string TitleText = "Level Complete!";
    public const string ButtonLabel = "Next Level";
    public const string ExtraRewardLabel = "x3 Watch";
    private const float CountDuration = 0.6f;
    private const int FlyingCoins = 10;

    private CanvasGroup? backgroundFade;
    private RectTransform? safeAreaRectTransform;
    private RectTransform? card;
    private CurrencyUIPanelSimple? coinsPanelUI;
    private Text? rewardAmountText;
    private Image? rewardCurrencyIconImage;
    private Button? nextLevelButton;
    private Button? extraRewardButton;
    private CanvasGroup? nextLevelCanvasGroup;
    private CanvasGroup? extraRewardCanvasGroup;
    private CurrencyAmount currentReward = new(CurrencyType.Coins, 0);
    private bool leaving;

    public Button? NextButton => nextLevelButton;
    public Button? ExtraRewardButton => extraRewardButton;
    public CurrencyUIPanelSimple? CoinsPanel => coinsPanelUI;
    public string RewardText => rewardAmountText?.Value ?? "";

    public static UIComplete Create(Transform parent) => UIBuilder.CreatePage<UIComplete>("UI Complete", parent);

    protected override void Awake()
    {
        RectTransform.StretchToParent();
        GameObject.Layer = LayerMask.UI;
        var backdrop = UIBuilder.Panel(UIBuilder.Stretch("Backdrop", Transform), EndPageLayout.Backdrop, 0);
        backdrop.RaycastTarget = true;
        backgroundFade = backdrop.GameObject.AddComponent<CanvasGroup>();

        safeAreaRectTransform = UIBuilder.Stretch("Safe Area", Transform);
        coinsPanelUI = CurrencyUIPanelSimple.Create(safeAreaRectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -110f), 400f, 120f);
        // Opaque here: it stands over the dimmed in-game bar, whose labels would show through the see-through face.
        if (coinsPanelUI.GetComponent<Image>() is { } face)
            face.Color = Color.White;

        card = UIBuilder.Rect("Card", safeAreaRectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(880f, 900f));
        UIBuilder.Shadow(card, 56, 12f);
        UIBuilder.Panel(card, Color.White, 56);
        var ribbon = UIBuilder.Rect("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(800f, 22f));
        UIBuilder.Panel(ribbon, EndPageLayout.Win, 11);
        UIBuilder.Label(UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(800f, 130f)),
            TitleText, 92, HudStyle.Ink);

        var reward = UIBuilder.Rect("Reward", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -330f), new Vector2(600f, 180f));
        var iconRect = UIBuilder.Rect("Icon", reward, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-130f, 0f), new Vector2(160f, 160f));
        rewardCurrencyIconImage = iconRect.GameObject.AddComponent<Image>();
        rewardCurrencyIconImage.RaycastTarget = false;
        rewardAmountText = UIBuilder.Label(UIBuilder.Rect("Amount", reward, new Vector2(0.5f), new Vector2(0f, 0.5f), new Vector2(-30f, 0f), new Vector2(330f, 180f)),
            "0", 130, HudStyle.Ink, TextAnchor.MiddleLeft);

        extraRewardButton = PopupLayout.WideButton(card, "Extra Reward Button", ExtraRewardLabel, Color.FromHex("#5B46C9"), 250f, new Vector2(600f, 150f));
        extraRewardCanvasGroup = extraRewardButton.GameObject.AddComponent<CanvasGroup>();
        nextLevelButton = PopupLayout.WideButton(card, "Next Button", ButtonLabel, EndPageLayout.Win, 60f, new Vector2(600f, 160f));
        nextLevelCanvasGroup = nextLevelButton.GameObject.AddComponent<CanvasGroup>();
        CollectRegisteredElements();
    }

    public override void Init()
    {
        if (safeAreaRectTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaRectTransform);
        if (nextLevelButton != null)
            nextLevelButton.OnClick += OnNextLevelButtonClicked;
        if (extraRewardButton != null)
            extraRewardButton.OnClick += OnExtraRewardButtonClicked;
    }

    public override void OnShow()
    {
        leaving = false;
        SetButton(extraRewardButton, extraRewardCanvasGroup, false);
        SetButton(nextLevelButton, nextLevelCanvasGroup, false);
        currentReward = RelaxMode.LevelReward(LevelController.LevelData?.CompleteReward ?? new CurrencyAmount(CurrencyType.Coins, 0));
        coinsPanelUI?.Init(currentReward.CurrencyType);
        if (rewardCurrencyIconImage != null)
            rewardCurrencyIconImage.Sprite = currentReward.Currency?.Icon;
        if (rewardAmountText != null)
            rewardAmountText.Value = currentReward.FormattedPrice;
        card?.DOKill();
        if (card != null)
            EndPageLayout.PlayOpen(card);

        if (coinsPanelUI != null)
        {
            var panel = coinsPanelUI.Transform;
            panel.DOKill();
            panel.LocalScale = Vector3.Zero;
            panel.DOScale(1.1f, 0.32f).SetEasing(Ease.Type.CubicOut).SetUnscaledTime(true)
                .OnComplete(() => panel.DOScale(1f, 0.18f).SetEasing(Ease.Type.CubicIn).SetUnscaledTime(true));
        }
        if (backgroundFade != null)
        {
            var fade = backgroundFade;
            fade.Alpha = 0f;
            Tween.DoFloat(0f, 1f, 0.3f, a => fade.Alpha = a).SetTarget(this).SetUnscaledTime(true);
        }
        // The reward is owed from the moment the page opens; the fly-in only decides when it is paid.
        var grant = Owe(currentReward.Amount);
        CountUp(0, currentReward.Amount).OnComplete(() => OnCountedUp(grant));
        // The sparkle lands on the fanfare's held chord rather than over its opening notes.
        Tween.DelayedCall(0.4f, static () => Sound.Play(SoundLibrary.Celebration), unscaledTime: true).SetTarget(this);
        NotifyOpened();
    }

    private void OnCountedUp(Grant grant)
    {
        if (RewardedVideosEnabled)
        {
            SetButton(extraRewardButton, extraRewardCanvasGroup, true);
            FadeIn(extraRewardCanvasGroup, 0f, null);
        }
        if (nextLevelButton != null)
        {
            nextLevelButton.GameObject.SetActive(true);
            var button = nextLevelButton;
            FadeIn(nextLevelCanvasGroup, 0.3f, () => button.Interactable = true);
        }
        FlyCoins(grant);
    }

    public override void OnHide() => NotifyClosed();

    protected override void OnDestroy() => PayOwed();

    public void OnExtraRewardButtonClicked()
    {
        Sound.Play("button_sound");
        SetButton(extraRewardButton, extraRewardCanvasGroup, false);
        int a = currentReward.Amount;
        AdsManager.ShowRewardedVideo(rewarded =>
        {
            if (!rewarded || IsDestroyed)
                return;
            var grant = Owe(2 * a);
            CountUp(a, 3 * a).OnComplete(() => FlyCoins(grant));
        }, AdsManager.DefaultTag, true);
    }

    public void OnNextLevelButtonClicked()
    {
        if (leaving)
            return;
        leaving = true;
        if (nextLevelButton != null)
            nextLevelButton.Interactable = false;
        Sound.Play("button_sound");
        SceneTransition.Run(() => GameController.Unload(() =>
        {
            if (!RelaxMode.IsActive)
                LivesSystem.LockLife();
            GameHost.RequireCurrent().Scenes.LoadScene(GameConsts.SCENE_GAME);
        }));
    }

    private static bool RewardedVideosEnabled => AdsManager.Settings is { rewardedVideoEnabled: true };

    private TweenCase CountUp(int from, int to)
    {
        var text = rewardAmountText;
        return Tween.DoFloat(from, to, CountDuration, v =>
        {
            GameSounds.CountTick(v);
            if (text != null)
                text.Value = v.ToString("F0", System.Globalization.CultureInfo.InvariantCulture);
        }).SetTarget(this);
    }

    private void FlyCoins(Grant grant)
    {
        var icon = coinsPanelUI?.Icon?.RectTransform;
        var from = rewardAmountText?.RectTransform;
        string key = currentReward.CurrencyType.ToString();
        if (icon == null || from == null || !CurrencyCloud.IsRegistered(key))
        {
            Pay(grant);
            return;
        }
        CurrencyCloud.SpawnCurrency(key, from, icon, FlyingCoins, "", () => Pay(grant));
    }

    private static void SetButton(Button? button, CanvasGroup? group, bool on)
    {
        if (group != null)
            group.Alpha = on ? group.Alpha : 0f;
        if (button == null)
            return;
        button.GameObject.SetActive(on);
        button.Interactable = on;
    }

    private void FadeIn(CanvasGroup? group, float delay, Action? done)
    {
        if (group == null)
        {
            done?.Invoke();
            return;
        }
        group.Alpha = 0f;
        var tween = Tween.DoFloat(0f, 1f, 0.3f, a => group.Alpha = a).SetTarget(this).SetDelay(delay);
        if (done != null)
            tween.OnComplete(done);
    }
}
