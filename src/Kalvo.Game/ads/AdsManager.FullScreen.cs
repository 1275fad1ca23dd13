using Kalvo.Engine;

namespace Kalvo;

public static partial class AdsManager
{
    // The caller waiting for the running interstitial / rewarded video; null while none runs.
    private static Action<bool>? interstitialCallback;
    private static Action<bool>? rewardedVideoCallback;
    private static TweenCase? interstitialLoading;
    private static TweenCase? rewardedVideoLoading;
    private static readonly Action<bool> NoCallback = static _ => { };
    private static readonly Action<bool> InterstitialResult = ExecuteInterstitialCallback;
    private static readonly Action<bool> RewardedVideoResult = ExecuteRewardVideoCallback;

    public static void RequestInterstitial()
    {
        if (!CheckInitialized() || !HasHandler())
            return;
        handler!.RequestInterstitial();
    }

    public static bool IsInterstitialLoaded() => isInitialized && handler != null && handler.IsInterstitialLoaded();

    public static void RequestRewardedVideo()
    {
        if (!CheckInitialized() || !HasHandler())
            return;
        handler!.RequestRewardedVideo();
    }

    public static bool IsRewardedVideoLoaded() => isInitialized && handler != null && handler.IsRewardedVideoLoaded();

    /// <summary>True when an interstitial may show now: enabled, forced ads on, and the start and between-ads delays have passed.</summary>
    public static bool CanShowInterstitial()
    {
        if (!isInitialized || !settings!.interstitialEnabled || !IsForcedAdEnabled())
            return false;
        float now = Time.UnscaledTime;
        if (now - startTime < settings.interstitialStartDelay)
            return false;
        return lastFullScreenAdClosedTime < 0f || now - lastFullScreenAdClosedTime >= settings.interstitialShowingDelay;
    }

    /// <summary>
    /// Shows an interstitial behind the loading panel. <paramref name="callback"/> gets true once the ad was shown
    /// and closed, false when it was not shown (too soon, disabled, forced ads off, not loaded, or busy).
    /// <paramref name="ignoreConditions"/> skips the timing and forced-ad rules; <paramref name="tag"/> names the placement in the log.
    /// </summary>
    public static void ShowInterstitial(Action<bool>? callback, string tag = DefaultTag, bool ignoreConditions = false, bool showErrorMessage = true)
    {
        if (!CheckInitialized())
        {
            Deliver(callback, false);
            return;
        }
        if (interstitialCallback != null)
        {
            LogManager.LogWarning("[AdsManager]: Interstitial '" + tag + "' not shown: another interstitial is still running.", LogCategory.Services);
            Deliver(callback, false);
            return;
        }
        if (!ignoreConditions && !CanShowInterstitial())
        {
            LogManager.Log("[AdsManager]: Interstitial '" + tag + "' skipped: disabled, forced ads off, or too soon after the last ad.", LogCategory.Services);
            Deliver(callback, false);
            return;
        }
        LogManager.Log("[AdsManager]: Showing interstitial '" + tag + "'.", LogCategory.Services);
        interstitialCallback = callback ?? NoCallback;
        BeginLoading();
        interstitialLoading = Tween.DelayedCall(settings!.loadingDelay, () => FinishInterstitialLoading(showErrorMessage), unscaledTime: true);
    }

    /// <summary>
    /// Shows a rewarded video behind the loading panel. <paramref name="onFinished"/> gets true only when the
    /// reward was earned; false when the video was closed early, could not be shown (with the network error toast
    /// when <paramref name="showErrorMessage"/>), rewarded videos are disabled, or another one is still running.
    /// <paramref name="tag"/> names the placement in the log.
    /// </summary>
    public static void ShowRewardedVideo(Action<bool>? onFinished, string tag = DefaultTag, bool showErrorMessage = true)
    {
        if (!CheckInitialized())
        {
            Deliver(onFinished, false);
            return;
        }
        if (!settings!.rewardedVideoEnabled)
        {
            LogManager.LogWarning("[AdsManager]: Rewarded video '" + tag + "' not shown: rewarded videos are disabled in AdsSettings.", LogCategory.Services);
            Deliver(onFinished, false);
            return;
        }
        if (rewardedVideoCallback != null)
        {
            LogManager.LogWarning("[AdsManager]: Rewarded video '" + tag + "' not shown: another rewarded video is still running.", LogCategory.Services);
            Deliver(onFinished, false);
            return;
        }
        LogManager.Log("[AdsManager]: Showing rewarded video '" + tag + "'.", LogCategory.Services);
        rewardedVideoCallback = onFinished ?? NoCallback;
        BeginLoading();
        rewardedVideoLoading = Tween.DelayedCall(settings.loadingDelay, () => FinishRewardedVideoLoading(showErrorMessage), unscaledTime: true);
    }

    /// <summary>Reported by the network when the interstitial is over (true) or failed (false); only the first report counts.</summary>
    public static void ExecuteInterstitialCallback(bool result)
    {
        if (!IsMainThread)
        {
            Application.RunOnMainThread(() => ExecuteInterstitialCallback(result));
            return;
        }
        var callback = interstitialCallback;
        interstitialCallback = null;
        if (callback == null)
        {
            LogManager.LogWarning("[AdsManager]: Interstitial result " + result + " arrived with no interstitial running; ignored.", LogCategory.Services);
            return;
        }
        callback(result);
    }

    /// <summary>Reported by the network when the rewarded video ends: true when the reward was earned; only the first report counts.</summary>
    public static void ExecuteRewardVideoCallback(bool result)
    {
        if (!IsMainThread)
        {
            Application.RunOnMainThread(() => ExecuteRewardVideoCallback(result));
            return;
        }
        var callback = rewardedVideoCallback;
        rewardedVideoCallback = null;
        if (callback == null)
        {
            LogManager.LogWarning("[AdsManager]: Rewarded video result " + result + " arrived with no rewarded video running; ignored.", LogCategory.Services);
            return;
        }
        callback(result);
    }

    /// <summary>True while forced ads (banner, interstitials) may show: the stored switch-off time has passed.</summary>
    public static bool IsForcedAdEnabled() => save == null || save.ForcedAdDisabledUntil <= new DateTimeOffset(DeviceClock.UtcNow).ToUnixTimeMilliseconds() / 1000.0;

    /// <summary>Turns forced ads off for good (a "no ads" purchase) and removes the banner.</summary>
    public static void DisableForcedAd() => DisableForcedAdUntil(ForeverUnixSeconds);

    /// <summary>Turns forced ads off for <paramref name="seconds"/> from now (never shortening an earlier switch-off) and removes the banner.</summary>
    public static void DisableForcedAd(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0)
        {
            Debug.LogError("[AdsManager]: DisableForcedAd needs a positive number of seconds, got " + seconds + ".");
            return;
        }
        DisableForcedAdUntil(Math.Min(new DateTimeOffset(DeviceClock.UtcNow).ToUnixTimeMilliseconds() / 1000.0 + seconds, ForeverUnixSeconds));
    }

    // 9999-12-31: the latest moment the clock can name.
    private static readonly double ForeverUnixSeconds = DateTimeOffset.MaxValue.ToUnixTimeSeconds();

    private static void DisableForcedAdUntil(double unixSeconds)
    {
        if (!CheckInitialized())
            return;
        if (unixSeconds > save!.ForcedAdDisabledUntil)
        {
            save.ForcedAdDisabledUntil = unixSeconds;
            SaveController.MarkAsSaveIsRequired();
        }
        if (handler != null)
            DestroyBanner();
    }

    private static void BeginLoading()
    {
        SystemMessage.ShowLoadingPanel();
        SystemMessage.ChangeLoadingMessage(settings!.loadingText);
    }

    private static void FinishInterstitialLoading(bool showErrorMessage)
    {
        interstitialLoading = null;
        // The panel goes first: the toast is dropped while it shows.
        SystemMessage.HideLoadingPanel();
        if (handler != null && handler.IsInterstitialLoaded())
        {
            handler.ShowInterstitial(InterstitialResult);
            return;
        }
        FailToShow("Interstitial", showErrorMessage);
        handler?.RequestInterstitial();
        ExecuteInterstitialCallback(false);
    }

    private static void FinishRewardedVideoLoading(bool showErrorMessage)
    {
        rewardedVideoLoading = null;
        SystemMessage.HideLoadingPanel();
        if (handler != null && handler.IsRewardedVideoLoaded())
        {
            handler.ShowRewardedVideo(RewardedVideoResult);
            return;
        }
        FailToShow("Rewarded video", showErrorMessage);
        handler?.RequestRewardedVideo();
        ExecuteRewardVideoCallback(false);
    }

    private static void FailToShow(string kind, bool showErrorMessage)
    {
        LogManager.LogWarning("[AdsManager]: " + kind + " is not loaded; nothing is shown.", LogCategory.Services);
        if (showErrorMessage)
            SystemMessage.ShowMessage(NetworkErrorMessage, NetworkErrorDuration);
    }

    private static void KillLoading()
    {
        interstitialLoading?.Kill();
        rewardedVideoLoading?.Kill();
        interstitialLoading = null;
        rewardedVideoLoading = null;
    }
}
