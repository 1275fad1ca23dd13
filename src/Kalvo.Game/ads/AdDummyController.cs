using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The test network's placeholder ads, drawn over everything on their own canvas that survives scene loads:
/// a banner strip and two full-screen panels (interstitial, rewarded video) whose buttons report the result
/// to the service. Showing and hiding here only switches the objects; the handler does the reporting of shows.
/// </summary>
public sealed partial class AdDummyController : Behaviour
{
    public const string CanvasName = "[ADS DUMMY CANVAS]";
    public const int SortingOrder = 9999;

    private string providerName = AdDummyContainer.NetworkName;
    private BannerPosition bannerPosition = BannerPosition.Bottom;

    private GameObject? bannerObject;
    private GameObject? interstitialObject;
    private GameObject? rewardedVideoObject;
    private RectTransform? interstitialCloseButton;
    private RectTransform? rewardedVideoCloseButton;
    private RectTransform? getRewardButton;

    public GameObject? BannerObject => bannerObject;
    public GameObject? InterstitialObject => interstitialObject;
    public GameObject? RewardedVideoObject => rewardedVideoObject;
    public RectTransform? InterstitialCloseButton => interstitialCloseButton;
    public RectTransform? RewardedVideoCloseButton => rewardedVideoCloseButton;
    public RectTransform? GetRewardButton => getRewardButton;
    public BannerPosition BannerPosition => bannerPosition;

    /// <summary>A new, empty test ad canvas kept across scene loads; <see cref="Init"/> builds its content.</summary>
    public static AdDummyController Create()
    {
        var go = GameObject.CreateUI(CanvasName);
        go.Layer = LayerMask.UI;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // Wider than the 9:16 reference: fit the height so the full-screen panels keep their layout.
        scaler.MatchWidthOrHeight = (float)Screen.Width / Screen.Height > 0.5625f ? 1f : 0f;
        go.AddComponent<GraphicRaycaster>();
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<AdDummyController>();
    }

    /// <summary>Builds the banner and the panels, hidden; the banner edge comes from the container named <paramref name="providerName"/>.</summary>
    public void Init(AdsSettings? settings, string providerName)
    {
        this.providerName = providerName;
        if (settings?.GetContainer(providerName) is AdDummyContainer container)
            bannerPosition = container.bannerPosition;
        if (bannerObject != null)
            return;
        BuildBanner();
        BuildInterstitial();
        BuildRewardedVideo();
    }

    public void ShowBanner() => bannerObject?.SetActive(true);
    public void HideBanner() => bannerObject?.SetActive(false);
    public void ShowInterstitial() => interstitialObject?.SetActive(true);
    public void ShowRewardedVideo() => rewardedVideoObject?.SetActive(true);

    private void OnInterstitialClosePressed()
    {
        AdsManager.ExecuteInterstitialCallback(true);
        interstitialObject?.SetActive(false);
        AdsManager.OnProviderAdClosed(providerName, AdType.Interstitial);
    }

    private void OnRewardedVideoClosePressed()
    {
        AdsManager.ExecuteRewardVideoCallback(false);
        rewardedVideoObject?.SetActive(false);
        AdsManager.OnProviderAdClosed(providerName, AdType.RewardedVideo);
    }

    private void OnGetRewardPressed()
    {
        AdsManager.ExecuteRewardVideoCallback(true);
        rewardedVideoObject?.SetActive(false);
        AdsManager.OnProviderAdClosed(providerName, AdType.RewardedVideo);
    }
}
