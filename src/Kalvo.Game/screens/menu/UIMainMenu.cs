using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The menu page: the painting behind everything, the level map with the play button, and the gear for the
/// settings. When the menu appears the painting settles in from a slight zoom; when a level starts it zooms
/// and fades out again.
/// </summary>
public sealed partial class UIMainMenu : UIPage
{
    private const float BackAnimationDuration = 0.3f;
    private const float BackZoom = 1.2f;

    private RectTransform? safeAreaRectTransform;
    private Image? backItemsImage;
    private StaticMapPanel? staticMapPanel;
    private SettingsPanelButton? settingsButton;
    private TweenCase? backItemsImageScaleTween, backItemsImageFadeTween;
    private CurrencyUIPanelSimple? coinsPanel;
    private LivesIndicator? livesIndicator;
    private TimerRewardsHolder? freeGift;
    private CurrencyRewardsHolder? coinOffer;

    /// <summary>The map's play button; the headless autoplay presses it.</summary>
    public Button? PlayButton => staticMapPanel?.playButton;

    /// <summary>The play button's label, "LEVEL n" for the player's furthest level.</summary>
    public string LevelText => staticMapPanel?.playButtonText?.Value ?? "";

    public StaticMapPanel? StaticMapPanel => staticMapPanel;
    public SettingsPanelButton? SettingsButton => settingsButton;
    public Image? BackItemsImage => backItemsImage;

    /// <summary>The coin balance in the top bar.</summary>
    public CurrencyUIPanelSimple? CoinsPanel => coinsPanel;

    /// <summary>The lives counter in the top bar.</summary>
    public LivesIndicator? LivesIndicator => livesIndicator;

    /// <summary>The free gift, claimable again every few hours.</summary>
    public TimerRewardsHolder? FreeGift => freeGift;

    /// <summary>Infinite lives for coins.</summary>
    public CurrencyRewardsHolder? CoinOffer => coinOffer;

    public static UIMainMenu Create(Transform parent) => UIBuilder.CreatePage<UIMainMenu>("UI Main Menu", parent);

    protected override void Awake()
    {
        BuildLayout();
        CollectRegisteredElements();
    }

    public override void Init()
    {
        coinsPanel?.Init();
        staticMapPanel?.Init();
        if (safeAreaRectTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaRectTransform);
    }

    public override void OnShow()
    {
        if (backItemsImage != null)
        {
            backItemsImage.Transform.LocalScale = new Vector3(BackZoom);
            backItemsImage.Color = backItemsImage.Color with { A = 0f };
        }
        NotifyOpened();
    }

    public override void OnHide() => NotifyClosed();

    /// <summary>The counters pop in and the painting settles in from its zoomed, transparent state.</summary>
    public void PlayLaunchAnimation()
    {
        PopIn(coinsPanel);
        PopIn(livesIndicator);
        AnimateBack(1f, 1f);
    }

    // From nothing to a little over full size in 0.32 s, then back to full size in 0.18 s.
    private static void PopIn(Behaviour? counter)
    {
        if (counter == null)
            return;
        var t = counter.Transform;
        t.DOKill();
        t.LocalScale = Vector3.Zero;
        t.DOPushScale(Vector3.One, 1.1f, 0.5f).SetUnscaledTime(true);
    }

    /// <summary>The leaving animation, once a level is starting: the painting zooms and fades out.</summary>
    public void OnPlayButtonClicked()
    {
        if (backItemsImage != null)
        {
            backItemsImage.Transform.LocalScale = Vector3.One;
            backItemsImage.Color = backItemsImage.Color with { A = 1f };
        }
        AnimateBack(BackZoom, 0f);
    }

    private void AnimateBack(float scale, float alpha)
    {
        backItemsImageScaleTween?.Kill();
        backItemsImageFadeTween?.Kill();
        var image = backItemsImage;
        if (image == null)
            return;
        backItemsImageScaleTween = image.Transform.DOScale(scale, BackAnimationDuration).SetEasing(Ease.Type.CubicOut).SetUnscaledTime(true);
        backItemsImageFadeTween = Tween.DoFloat(image.Color.A, alpha, BackAnimationDuration, a => image.Color = image.Color with { A = a })
            .SetEasing(Ease.Type.CubicOut).SetUnscaledTime(true);
    }
}
