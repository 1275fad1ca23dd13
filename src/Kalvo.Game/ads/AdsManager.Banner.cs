using Kalvo.Engine;

namespace Kalvo;

public static partial class AdsManager
{
    /// <summary>Name of the safe-area inset that keeps page content clear of the banner.</summary>
    public const string BannerOffsetKey = "AdsBanner";

    // Density-independent units (the networks' unit; 160 per inch); 0 while no banner shows.
    private static float bannerHeight;
    // The scene's safe-area adapter the banner inset was last given to; a new scene brings a new adapter.
    private static SafeAreaAdapter? offsetAdapter;

    /// <summary>Height of the shown banner in density-independent units (160 per inch); 0 while none shows.</summary>
    public static float BannerHeight => bannerHeight;

    public static void ShowBanner()
    {
        if (!CheckInitialized())
            return;
        if (!settings!.bannerEnabled)
        {
            LogManager.Log("[AdsManager]: Banner not shown: banners are disabled in AdsSettings.", LogCategory.Services);
            return;
        }
        if (!IsForcedAdEnabled())
        {
            LogManager.Log("[AdsManager]: Banner not shown: forced ads are off.", LogCategory.Services);
            return;
        }
        if (!HasHandler())
            return;
        handler!.ShowBanner();
    }

    public static void HideBanner()
    {
        if (!CheckInitialized() || !HasHandler())
            return;
        handler!.HideBanner();
        if (bannerHeight != 0f)
            SetBannerHeight(0f);
    }

    public static void DestroyBanner()
    {
        if (!CheckInitialized() || !HasHandler())
            return;
        handler!.DestroyBanner();
        if (bannerHeight != 0f)
            SetBannerHeight(0f);
    }

    /// <summary>
    /// Reported by the network when its banner changes size (0: gone). Page content moves clear of it through a
    /// named safe-area inset on the banner's edge.
    /// </summary>
    public static void SetBannerHeight(float height)
    {
        if (!IsMainThread)
        {
            Application.RunOnMainThread(() => SetBannerHeight(height));
            return;
        }
        if (!float.IsFinite(height) || height < 0f)
        {
            Debug.LogError("[AdsManager]: Banner height " + height + " is not a size; the network must report a finite height >= 0.");
            return;
        }
        bannerHeight = height;
        ApplyBannerOffset();
    }

    /// <summary>Gives a newly created safe-area adapter (a new scene) the banner inset; called every frame by <see cref="AdsSDKBehavior"/>.</summary>
    internal static void KeepBannerOffset()
    {
        if (SafeAreaAdapter.Instance != offsetAdapter)
            ApplyBannerOffset();
    }

    private static void ApplyBannerOffset()
    {
        var adapter = SafeAreaAdapter.Instance;
        offsetAdapter = adapter;
        // Without a page controller there is no content to move; the next scene's adapter gets the inset.
        if (adapter == null)
            return;
        if (bannerHeight > 0f)
        {
            float pixels = bannerHeight * Screen.Dpi / 160f;
            bool top = container?.IsBannerAtTop ?? false;
            SafeAreaAdapter.SetOffset(BannerOffsetKey, top ? 0f : pixels, top ? pixels : 0f);
        }
        else
        {
            // Re-applies the safe area (forced) only when an inset was there to remove.
            SafeAreaAdapter.RemoveOffset(BannerOffsetKey);
        }
    }

    private static bool HasHandler()
    {
        if (handler != null)
            return true;
        LogManager.LogWarning("[AdsManager]: Provider '" + settings?.provider + "' is unavailable; nothing is shown.", LogCategory.Services);
        return false;
    }
}
