namespace Kalvo;

/// <summary>
/// The bridge between <see cref="AdsManager"/> and one ad network. A handler reports back through the manager's
/// report methods (<see cref="AdsManager.OnProviderAdDisplayed"/>, <see cref="AdsManager.OnProviderAdClosed"/>,
/// <see cref="AdsManager.OnProviderAdLoaded"/>, <see cref="AdsManager.ExecuteInterstitialCallback"/>,
/// <see cref="AdsManager.ExecuteRewardVideoCallback"/>, <see cref="AdsManager.SetBannerHeight"/>), from any thread;
/// the manager moves every report to the main thread.
/// </summary>
public abstract class AdProviderHandler
{
    protected AdProviderHandler(string providerName)
    {
        ArgumentException.ThrowIfNullOrEmpty(providerName);
        ProviderName = providerName;
    }

    public string ProviderName { get; }

    /// <summary>The service settings, given before <see cref="InitProviderAsync"/>.</summary>
    protected AdsSettings? Settings { get; private set; }

    internal void Bind(AdsSettings settings) => Settings = settings;

    /// <summary>Starts the network; the task's result tells whether it is ready to load ads.</summary>
    public abstract Task<bool> InitProviderAsync();

    public abstract void ShowBanner();
    public abstract void HideBanner();
    public abstract void DestroyBanner();

    public abstract void RequestInterstitial();
    public abstract bool IsInterstitialLoaded();
    /// <summary>Shows a loaded interstitial; its result reaches <paramref name="callback"/> (or <see cref="AdsManager.ExecuteInterstitialCallback"/>) when it is over.</summary>
    public abstract void ShowInterstitial(Action<bool> callback);

    public abstract void RequestRewardedVideo();
    public abstract bool IsRewardedVideoLoaded();
    /// <summary>Shows a loaded rewarded video; true reaches <paramref name="callback"/> (or <see cref="AdsManager.ExecuteRewardVideoCallback"/>) only when the reward was earned.</summary>
    public abstract void ShowRewardedVideo(Action<bool> callback);

    /// <summary>Releases the network's objects when the service stops.</summary>
    public virtual void Unload() { }
}
