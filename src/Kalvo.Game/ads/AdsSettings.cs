namespace Kalvo;

/// <summary>
/// Tuning of the advertising service: which network serves the ads, the networks' settings blocks, which ad
/// kinds are on, how long the loading panel shows before an ad, and the rules for interstitials.
/// </summary>
public sealed class AdsSettings
{
    /// <summary>The <see cref="AdProviderContainer.ProviderName"/> of the network that serves every ad.</summary>
    public string provider = AdDummyContainer.NetworkName;

    /// <summary>Settings blocks of the known networks; the first one named <see cref="provider"/> is used.</summary>
    public List<AdProviderContainer> containers = new()
    {
        new AdDummyContainer(),
        new AdMobContainer(),
        new ApplovinContainer(),
        new LevelPlayContainer(),
    };

    /// <summary>Status text of the system loading panel while an interstitial or rewarded video is prepared.</summary>
    public string loadingText = "Loading ad..";
    /// <summary>Seconds of real time the loading panel shows before the ad, so the tap gets visible feedback.</summary>
    public float loadingDelay = 0.5f;

    public bool bannerEnabled = true;
    /// <summary>Show the banner as soon as the network has started.</summary>
    public bool showBannerOnStart;
    public bool interstitialEnabled = true;
    public bool rewardedVideoEnabled = true;

    /// <summary>Seconds of real time after the service starts before the first interstitial may show.</summary>
    public float interstitialStartDelay = 30f;
    /// <summary>Seconds of real time after an interstitial or rewarded video closed before the next interstitial may show.</summary>
    public float interstitialShowingDelay = 30f;

    /// <summary>Addresses the settings page opens; an empty one hides its button.</summary>
    public string privacyLink = "";
    public string termsOfUseLink = "";

    /// <summary>The first container named <paramref name="providerName"/> (ordinal comparison), or null.</summary>
    public AdProviderContainer? GetContainer(string? providerName)
    {
        if (providerName == null || containers == null)
            return null;
        for (int i = 0; i < containers.Count; i++)
        {
            var c = containers[i];
            if (c != null && string.Equals(c.ProviderName, providerName, StringComparison.Ordinal))
                return c;
        }
        return null;
    }

    /// <summary>The first container of type <typeparamref name="T"/>, or null.</summary>
    public T? GetContainer<T>() where T : AdProviderContainer
    {
        if (containers == null)
            return null;
        for (int i = 0; i < containers.Count; i++)
            if (containers[i] is T match)
                return match;
        return null;
    }
}
