/*
 * Builds the win page in code and pays out the level's coins when their animation lands. Awake
 * creates the elements and Init wires the buttons, so both have to run before OnShow, which resets
 * the page for the level just won and starts the count. When the count ends, OnCountedUp reveals
 * the buttons and FlyCoins sends the coins to the counter, and their landing pays the grant. The
 * extra reward goes through the same count, flight and payment with a second grant. Whatever is
 * still owed when the page is destroyed is paid then.
 */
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
    /// <summary>
    /// Only the number of icons in the flight; the sum paid comes from the grant, whatever this is
    /// set to.
    /// </summary>
    private const int FlyingCoins = 10;
    public const string LevelFormat = "LEVEL {0}";
    private static readonly System.Text.CompositeFormat LevelLine = System.Text.CompositeFormat.Parse(LevelFormat);
    private const float CardWidth = 880f, CardHeight = 1050f;
    /// <summary>What the card gives up when the extra reward's button goes: its height and the gap under it.</summary>
    private const float ExtraButtonRoom = 190f;

    private CanvasGroup? backgroundFade;
    private RectTransform? safeAreaRectTransform;
    private RectTransform? card;
    private RectTransform? cardShadow;
    private RectTransform? confetti;
    private Text? levelText;
    private CompleteStars? stars;
    /// <summary>
    /// Set only when this page itself hid the in-game counter, so OnHide brings back nothing that
    /// was already hidden before.
    /// </summary>
    private GameObject? hiddenHudCoins;
    private CurrencyUIPanelSimple? coinsPanelUI;
    private Text? rewardAmountText;
    private Image? rewardCurrencyIconImage;
    private Button? nextLevelButton;
    private Button? extraRewardButton;
    private CanvasGroup? nextLevelCanvasGroup;
    private CanvasGroup? extraRewardCanvasGroup;
    /// <summary>
    /// The level's single reward, read anew by OnShow. It stays at the untripled amount after a
    /// video, and Owe and FlyCoins take the currency from it.
    /// </summary>
    private CurrencyAmount currentReward = new(CurrencyType.Coins, 0);
    /// <summary>
    /// True from the first press of the next-level button until the next OnShow, so a second press
    /// cannot start another unload.
    /// </summary>
    private bool leaving;

    public Button? NextButton => nextLevelButton;
    public Button? ExtraRewardButton => extraRewardButton;
    public CurrencyUIPanelSimple? CoinsPanel => coinsPanelUI;
    public string RewardText => rewardAmountText?.Value ?? "";

    /// <summary>"LEVEL n" for the level just won.</summary>
    public string LevelText => levelText?.Value ?? "";

    /// <summary>The stars the level earned (0 before the page shows).</summary>
    public int Stars => stars?.Earned ?? 0;

    /// <summary>
    /// Reads the live size, so during the shrink it gives a height between the two end values.
    /// </summary>
    public float CardHeightNow => card?.SizeDelta.Y ?? 0f;

    public static UIComplete Create(Transform parent) => UIBuilder.CreatePage<UIComplete>("UI Complete", parent);

    protected override void Awake()
    {
        RectTransform.StretchToParent();
        GameObject.Layer = LayerMask.UI;
        var backdrop = UIBuilder.Panel(UIBuilder.Stretch("Backdrop", Transform), EndPageLayout.Backdrop, 0);
        backdrop.RaycastTarget = true;
        // The group sits on the backdrop alone, so the opening fade leaves the card, which hangs
        // under the safe area, at full strength.
        backgroundFade = backdrop.GameObject.AddComponent<CanvasGroup>();

        safeAreaRectTransform = UIBuilder.Stretch("Safe Area", Transform);
        confetti = UIBuilder.Stretch("Confetti", safeAreaRectTransform);

        // Bottom up: the next-level button, the extra reward's, the reward, the stars, the title and the level.
        card = UIBuilder.Rect("Card", safeAreaRectTransform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(CardWidth, CardHeight));
        cardShadow = UIBuilder.Shadow(card, 56, 12f).RectTransform;
        UIBuilder.Panel(card, Color.White, 56);
        var ribbon = UIBuilder.Rect("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(800f, 22f));
        UIBuilder.Panel(ribbon, EndPageLayout.Win, 11);
        levelText = UIBuilder.Label(UIBuilder.Rect("Level", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 70f)),
            "", 54, HudStyle.LevelPill);
        UIBuilder.Label(UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -135f), new Vector2(800f, 130f)),
            TitleText, 92, HudStyle.Ink);
        stars = CompleteStars.Build(card, -355f);

        var reward = UIBuilder.Rect("Reward", card, new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0f, -540f), new Vector2(600f, 180f));
        var iconRect = UIBuilder.Rect("Icon", reward, new Vector2(0.5f), new Vector2(0.5f), new Vector2(-130f, 0f), new Vector2(160f, 160f));
        rewardCurrencyIconImage = iconRect.GameObject.AddComponent<Image>();
        rewardCurrencyIconImage.RaycastTarget = false;
        rewardAmountText = UIBuilder.Label(UIBuilder.Rect("Amount", reward, new Vector2(0.5f), new Vector2(0f, 0.5f), new Vector2(-30f, 0f), new Vector2(330f, 180f)),
            "0", 130, HudStyle.Ink, TextAnchor.MiddleLeft);

        // The offset of 250 is 190 more than the next button's 60, the same 190 that
        // ExtraButtonRoom takes off the card when this button goes. Change the three together.
        extraRewardButton = PopupLayout.WideButton(card, "Extra Reward Button", ExtraRewardLabel, Color.FromHex("#5B46C9"), 250f, new Vector2(600f, 150f));
        extraRewardCanvasGroup = extraRewardButton.GameObject.AddComponent<CanvasGroup>();
        nextLevelButton = PopupLayout.WideButton(card, "Next Button", ButtonLabel, EndPageLayout.Win, 60f, new Vector2(600f, 160f));
        nextLevelCanvasGroup = nextLevelButton.GameObject.AddComponent<CanvasGroup>();

        // The page's one coin counter stands on the card, so the coins fly up a short way inside it; the in-game
        // page's own counter steps aside while this one shows.
        coinsPanelUI = CurrencyUIPanelSimple.Create(card, new Vector2(0.5f, 1f), new Vector2(0f, 80f), 400f, 120f);
        // Opaque here: it stands over the dimmed in-game bar, whose labels would show through the see-through face.
        if (coinsPanelUI.GetComponent<Image>() is { } face)
            face.Color = Color.White;
        CollectRegisteredElements();
    }

    /// <summary>
    /// Meant to run once per page: each call adds the handlers again, and one press would then run
    /// them twice.
    /// </summary>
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
        // Both buttons stay inactive and transparent until the count ends; OnCountedUp brings them
        // back.
        SetButton(extraRewardButton, extraRewardCanvasGroup, false);
        SetButton(nextLevelButton, nextLevelCanvasGroup, false);
        // Has to come before the counter, the icon and the grant below, which all read it. Without
        // level data the reward is zero coins.
        currentReward = RelaxMode.LevelReward(LevelController.LevelData?.CompleteReward ?? new CurrencyAmount(CurrencyType.Coins, 0));
        coinsPanelUI?.Init(currentReward.CurrencyType);
        if (rewardCurrencyIconImage != null)
            rewardCurrencyIconImage.Sprite = currentReward.Currency?.Icon;
        if (rewardAmountText != null)
            rewardAmountText.Value = currentReward.FormattedPrice;
        if (levelText != null)
            levelText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelLine, LevelController.DisplayedLevelIndex + 1);
        // A zero duration sets the height at once and undoes the shrink of an earlier show: 1050
        // with the video offer, 1050 - 190 = 860 without it.
        SetCardHeight(RewardedVideosEnabled ? CardHeight : CardHeight - ExtraButtonRoom, 0f);
        card?.DOKill();
        if (card != null)
            EndPageLayout.PlayOpen(card);
        StepHudCoinsAside();
        stars?.Show(CompleteStars.For(LevelController.GameplayTimer, RelaxMode.IsLevelRelaxed));
        if (confetti != null)
            Confetti.Burst(confetti, this);

        if (coinsPanelUI != null)
        {
            var panel = coinsPanelUI.Transform;
            // Stops a pop left from an earlier show, which would otherwise fight the new one over
            // the scale. The counter then grows from nothing to 1.1 and settles at 1, half a
            // second in all.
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
        // The grant travels with the callbacks, so the landing coins and PayOwed settle the same
        // object, and its Paid flag lets only the first of them add the coins.
        CountUp(0, currentReward.Amount).OnComplete(() => OnCountedUp(grant));
        // The sparkle lands on the fanfare's held chord rather than over its opening notes.
        Tween.DelayedCall(0.4f, static () => Sound.Play(SoundLibrary.Celebration), unscaledTime: true).SetTarget(this);
        NotifyOpened();
    }

    private void OnCountedUp(Grant grant)
    {
        if (RewardedVideosEnabled)
        {
            // SetButton leaves the alpha at zero here, and the fade raises it. This button can be
            // pressed while it is still fading in.
            SetButton(extraRewardButton, extraRewardCanvasGroup, true);
            FadeIn(extraRewardCanvasGroup, 0f, null);
        }
        if (nextLevelButton != null)
        {
            // Only made active: it stays non-interactable from OnShow until its fade ends, 0.3 s
            // of delay plus 0.3 s of fade later.
            nextLevelButton.GameObject.SetActive(true);
            var button = nextLevelButton;
            FadeIn(nextLevelCanvasGroup, 0.3f, () => button.Interactable = true);
        }
        FlyCoins(grant);
    }

    public override void OnHide()
    {
        hiddenHudCoins?.SetActive(true);
        hiddenHudCoins = null;
        NotifyClosed();
    }

    /// <summary>
    /// Covers a page destroyed before the coins land. Landing callbacks that come afterwards find
    /// the grant paid and do nothing.
    /// </summary>
    protected override void OnDestroy() => PayOwed();

    // One coin counter on screen: the in-game page's, under the dim backdrop, goes while this page shows.
    private void StepHudCoinsAside()
    {
        var hud = UIController.GetPage<UIGame>()?.CoinsPanel?.GameObject;
        // A missing or already hidden counter is left alone and not remembered.
        if (hud is not { ActiveSelf: true })
            return;
        hud.SetActive(false);
        hiddenHudCoins = hud;
    }

    // The card grows or shrinks about its centre, its shadow with it, so the gap a gone button leaves closes.
    private void SetCardHeight(float height, float duration)
    {
        foreach (var rt in new[] { card, cardShadow })
        {
            if (rt == null)
                continue;
            var size = new Vector2(CardWidth, height);
            if (duration <= 0f)
                rt.SizeDelta = size;
            else
                rt.DOSizeDelta(size, duration).SetEasing(Ease.Type.SineInOut).SetUnscaledTime(true);
        }
    }

    /// <summary>
    /// The offer is withdrawn before the video starts, so it can be taken once per show, and it
    /// stays gone if the video earns nothing.
    /// </summary>
    public void OnExtraRewardButtonClicked()
    {
        Sound.Play("button_sound");
        SetButton(extraRewardButton, extraRewardCanvasGroup, false);
        SetCardHeight(CardHeight - ExtraButtonRoom, 0.25f);
        int a = currentReward.Amount;
        AdsManager.ShowRewardedVideo(rewarded =>
        {
            if (!rewarded || IsDestroyed)
                return;
            // The first grant already covers the single reward, so only the other two thirds are
            // owed here. With a reward of 50, this owes 100 while the label counts from 50 to 150.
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
        // The order matters: the level is unloaded first, then a life is locked unless relax mode
        // is active, and only then is the game scene loaded.
        SceneTransition.Run(() => GameController.Unload(() =>
        {
            if (!RelaxMode.IsActive)
                LivesSystem.LockLife();
            GameHost.RequireCurrent().Scenes.LoadScene(GameConsts.SCENE_GAME);
        }));
    }

    private static bool RewardedVideosEnabled => AdsManager.Settings is { rewardedVideoEnabled: true };

    /// <summary>
    /// Takes the same 0.6 s for any amount and shows whole numbers, so 12.6 reads as 13. The tween
    /// is returned so that the caller can attach what follows the count.
    /// </summary>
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

    /// <summary>
    /// Pays when the flight reports its end, or at once when there is no start, no target or no
    /// registered cloud for the currency, so a missing animation never costs the player the coins.
    /// </summary>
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

    /// <summary>
    /// Switching off also clears the alpha, while switching on keeps it as it is, so a button that
    /// was off needs FadeIn to become visible.
    /// </summary>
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
            // Without a group there is nothing to fade, but the follow-up still has to run, or the
            // next-level button would stay non-interactable.
            done?.Invoke();
            return;
        }
        // Cleared before the tween starts, so the button stays unseen during the delay as well.
        group.Alpha = 0f;
        var tween = Tween.DoFloat(0f, 1f, 0.3f, a => group.Alpha = a).SetTarget(this).SetDelay(delay);
        if (done != null)
            tween.OnComplete(done);
    }
}
