using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The advertising service: banners, interstitials and rewarded videos of one network behind static calls.
/// It starts once consent has been received (<see cref="AdsSDKBehavior"/>), lives for the run, and picks the
/// network named in its settings. Every result reaches its caller exactly once, on the main thread; calls
/// before the start log an error and report no success, so no caller is ever left waiting.
/// </summary>
public static partial class AdsManager
{
    public const string NOT_INITIALIZED_ERROR = "[AdsManager]: Not initialized. The service starts after consent: add AdsSDKBehavior to the SDK object of the Initializer.";
    public const string NetworkErrorMessage = "Network error. Please try again later";
    /// <summary>Seconds the network error toast stays.</summary>
    public const float NetworkErrorDuration = 2.5f;
    /// <summary>Key of the record that keeps forced ads off (see <see cref="DisableForcedAd()"/>).</summary>
    public const string SaveKey = "advertisement_forced_ad";
    public const string DefaultTag = "Default";

    private static AdsSettings? settings;
    private static AdProviderContainer? container;
    private static AdProviderHandler? handler;
    private static AdSave? save;
    private static bool isInitialized;
    private static bool isProviderInitialized;
    private static int mainThreadId = -1;
    // Unscaled seconds of the host clock: when the service started, and when the last full-screen ad closed (-1: none yet).
    private static float startTime;
    private static float lastFullScreenAdClosedTime = -1f;

    /// <summary>Raised on the main thread when the network shows an ad (provider name, kind).</summary>
    public static event Action<string, AdType>? AdDisplayed;
    /// <summary>Raised on the main thread when an ad is closed (provider name, kind).</summary>
    public static event Action<string, AdType>? AdClosed;
    /// <summary>Raised on the main thread when the network has an ad ready (provider name, kind).</summary>
    public static event Action<string, AdType>? AdLoaded;

    /// <summary>True from <see cref="Init"/> until <see cref="Unload"/>.</summary>
    public static bool IsInitialized => isInitialized;

    /// <summary>True once the network reported that it is ready.</summary>
    public static bool IsProviderInitialized => isProviderInitialized;

    /// <summary>The settings the service runs with; null before it started.</summary>
    public static AdsSettings? Settings => settings;

    /// <summary>The active network's handler; null before start or when the network is unavailable.</summary>
    public static AdProviderHandler? Handler => handler;

    /// <summary>
    /// Starts the service with <paramref name="adsSettings"/>: finds the container of the configured provider,
    /// creates its handler and starts the network. Once it is ready, interstitial and rewarded video are
    /// requested and, when configured, the banner shows.
    /// </summary>
    public static void Init(AdsSettings adsSettings)
    {
        if (adsSettings == null)
        {
            Debug.LogError("[AdsManager]: Init called without settings; the advertising service stays off. Give AdsSDKBehavior its AdsSettings.");
            return;
        }
        if (isInitialized)
        {
            LogManager.LogWarning("[AdsManager]: Init called twice; the service is already running with provider '" + settings?.provider + "'.", LogCategory.Services);
            return;
        }
        settings = adsSettings;
        isInitialized = true;
        mainThreadId = Environment.CurrentManagedThreadId;
        startTime = Time.UnscaledTime;
        lastFullScreenAdClosedTime = -1f;
        save = LoadSave();

        container = adsSettings.GetContainer(adsSettings.provider);
        if (container == null)
        {
            Debug.LogError("[AdsManager]: No provider container named '" + adsSettings.provider + "' in AdsSettings.containers; ads are unavailable. Set AdsSettings.provider to \"Dummy\" or add the container.");
            return;
        }
        handler = container.CreateHandler();
        if (handler == null)
        {
            Debug.LogError("[AdsManager]: Provider '" + container.ProviderName + "' is unavailable: its library is not part of this build. Set AdsSettings.provider to \"Dummy\" for test ads.");
            return;
        }
        LogManager.Log("[AdsManager]: Starting provider '" + container.ProviderName + "'.", LogCategory.Services);
        handler.Bind(adsSettings);
        var started = handler;
        var task = started.InitProviderAsync() ?? Task.FromResult(false);
        if (task.IsCompleted)
            OnProviderInitialized(started, task);
        else
            task.ContinueWith(t => Application.RunOnMainThread(() => OnProviderInitialized(started, t)), TaskScheduler.Default);
    }

    /// <summary>Stops the service: releases the network's objects, forgets pending results and listeners. The end of the run, and between tests.</summary>
    public static void Unload()
    {
        KillLoading();
        handler?.Unload();
        if (bannerHeight > 0f && SafeAreaAdapter.Instance != null && GameHost.Current != null)
            SafeAreaAdapter.RemoveOffset(BannerOffsetKey);
        handler = null;
        container = null;
        settings = null;
        save = null;
        isInitialized = false;
        isProviderInitialized = false;
        mainThreadId = -1;
        interstitialCallback = null;
        rewardedVideoCallback = null;
        bannerHeight = 0f;
        offsetAdapter = null;
        AdDisplayed = null;
        AdClosed = null;
        AdLoaded = null;
    }

    private static void OnProviderInitialized(AdProviderHandler started, Task<bool> task)
    {
        if (handler != started)
            return;
        if (task.IsFaulted)
        {
            Debug.LogError("[AdsManager]: Provider '" + started.ProviderName + "' failed to start: " + task.Exception?.GetBaseException().Message + ". Ads stay unavailable this run.");
            return;
        }
        if (!task.IsCompletedSuccessfully || !task.Result)
        {
            Debug.LogError("[AdsManager]: Provider '" + started.ProviderName + "' did not start; ads stay unavailable this run.");
            return;
        }
        isProviderInitialized = true;
        LogManager.Log("[AdsManager]: Provider '" + started.ProviderName + "' is ready.", LogCategory.Services);
        var s = settings!;
        if (s.rewardedVideoEnabled)
            started.RequestRewardedVideo();
        if (s.interstitialEnabled)
            started.RequestInterstitial();
        if (s.bannerEnabled && s.showBannerOnStart)
            ShowBanner();
    }

    private static AdSave LoadSave()
    {
        if (SaveController.IsSaveLoaded)
            return SaveController.GetSaveObject<AdSave>(SaveKey);
        LogManager.LogWarning("[AdsManager]: The save is not loaded; forced-ad state is kept in memory only. Start the service after SaveInitModule.", LogCategory.Services);
        return new AdSave();
    }

    /// <summary>False when the service has not started (logs the error).</summary>
    private static bool CheckInitialized()
    {
        if (isInitialized)
            return true;
        Debug.LogError(NOT_INITIALIZED_ERROR);
        return false;
    }

    private static bool IsMainThread => mainThreadId < 0 || Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Hands <paramref name="result"/> to <paramref name="callback"/> on the main thread.</summary>
    private static void Deliver(Action<bool>? callback, bool result)
    {
        if (callback == null)
            return;
        if (IsMainThread)
            callback(result);
        else
            Application.RunOnMainThread(() => callback(result));
    }

    /// <summary>Reported by the network when an ad shows.</summary>
    public static void OnProviderAdDisplayed(string provider, AdType adType)
    {
        if (!IsMainThread)
        {
            Application.RunOnMainThread(() => OnProviderAdDisplayed(provider, adType));
            return;
        }
        LogManager.Log("[AdsManager]: " + provider + " displayed " + adType + ".", LogCategory.Services);
        AdDisplayed?.Invoke(provider, adType);
    }

    /// <summary>Reported by the network when an ad is closed; the next ad of a full-screen kind is requested at once.</summary>
    public static void OnProviderAdClosed(string provider, AdType adType)
    {
        if (!IsMainThread)
        {
            Application.RunOnMainThread(() => OnProviderAdClosed(provider, adType));
            return;
        }
        LogManager.Log("[AdsManager]: " + provider + " closed " + adType + ".", LogCategory.Services);
        if (adType == AdType.Banner)
        {
            if (bannerHeight != 0f)
                SetBannerHeight(0f);
        }
        else if (isInitialized)
        {
            lastFullScreenAdClosedTime = Time.UnscaledTime;
            if (adType == AdType.Interstitial)
                handler?.RequestInterstitial();
            else
                handler?.RequestRewardedVideo();
        }
        AdClosed?.Invoke(provider, adType);
    }

    /// <summary>Reported by the network when an ad is ready to show.</summary>
    public static void OnProviderAdLoaded(string provider, AdType adType)
    {
        if (!IsMainThread)
        {
            Application.RunOnMainThread(() => OnProviderAdLoaded(provider, adType));
            return;
        }
        LogManager.Log("[AdsManager]: " + provider + " loaded " + adType + ".", LogCategory.Services);
        AdLoaded?.Invoke(provider, adType);
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        handler = null;
        container = null;
        settings = null;
        save = null;
        isInitialized = false;
        isProviderInitialized = false;
        mainThreadId = -1;
        startTime = 0f;
        lastFullScreenAdClosedTime = -1f;
        interstitialCallback = null;
        rewardedVideoCallback = null;
        interstitialLoading = null;
        rewardedVideoLoading = null;
        bannerHeight = 0f;
        offsetAdapter = null;
        AdDisplayed = null;
        AdClosed = null;
        AdLoaded = null;
    }
}
