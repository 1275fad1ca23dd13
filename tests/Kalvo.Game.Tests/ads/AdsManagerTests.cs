/*
 * Checks how the ad service answers its callers, from the calls made before it is started to the
 * pauses between interstitials. A test usually builds an AdsFixture, adjusts the settings, calls
 * Start and then steps frames by hand, because full-screen ads appear only after the loading
 * panel's delay. Results are gathered in a list by the callback, so both their number and their
 * order are checked. AdsManager is reached through static members, so the fixture must exist
 * before the calls that should run against its host and its recording panel. FakeAdContainer
 * replaces the built-in test network where loading and answers must be controlled.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// Three calls give three errors but only two results, since ShowBanner takes no callback. The
    /// answers arrive without a single frame being stepped, and neither the message panel nor the
    /// test ad screen is touched.
    /// </summary>
    [Fact]
    public void Calls_before_the_start_log_an_error_and_answer_false_at_once()
    {
        using var f = new AdsFixture();
        using var errors = new LogCapture();
        var results = new List<bool>();

        AdsManager.ShowRewardedVideo(results.Add);
        AdsManager.ShowInterstitial(results.Add);
        AdsManager.ShowBanner();

        Assert.Equal(new[] { false, false }, results);
        Assert.Equal(3, errors.Errors.Count(e => e == AdsManager.NOT_INITIALIZED_ERROR));
        Assert.Empty(f.Messages.Calls);
        Assert.Null(GameObject.Find(AdDummyController.CanvasName));
    }

    /// <summary>
    /// Init alone must leave the service down; the missing canvas shows that the test network has
    /// not been set up early either.
    /// </summary>
    [Fact]
    public void The_service_starts_only_when_consent_arrives()
    {
        using var f = new AdsFixture();
        var services = new GameObject("Services");
        var initializer = services.AddComponent<SDKInitializer>();
        services.AddComponent<AdsSDKBehavior>();

        initializer.Init();
        Assert.False(AdsManager.IsInitialized);
        Assert.Null(GameObject.Find(AdDummyController.CanvasName));

        // Without consent tasks the notification comes one frame later.
        f.Test.Step(2);
        Assert.True(initializer.IsCompleted);
        Assert.True(AdsManager.IsInitialized);
        Assert.True(AdsManager.IsProviderInitialized);
        Assert.NotNull(GameObject.Find(AdDummyController.CanvasName));
        // Both full-screen kinds are requested as soon as the network is ready.
        Assert.True(AdsManager.IsRewardedVideoLoaded());
        Assert.True(AdsManager.IsInterstitialLoaded());
        Assert.Contains("[AdsManager/Dummy]: InitProviderAsync called", f.Log.Text);
    }

    /// <summary>
    /// The request goes through the loading panel even though nothing is loaded: the answer is
    /// still missing right after the call and comes only once the delay has passed. The flag
    /// decides whether a message follows, not whether the caller gets its false.
    /// </summary>
    [Theory]
    [InlineData(AdType.RewardedVideo, true)]
    [InlineData(AdType.RewardedVideo, false)]
    [InlineData(AdType.Interstitial, true)]
    public void An_ad_that_is_not_loaded_hides_the_panel_shows_the_network_error_and_answers_false(AdType kind, bool showError)
    {
        using var f = new AdsFixture();
        var settings = AdsFixture.Settings(FakeAdContainer.NetworkName);
        var fake = new FakeAdContainer();
        // The container has to be in the settings before Start, because Init looks the network up
        // there by its provider name.
        settings.containers.Add(fake);
        f.Start(settings);
        // Starting the service already sends requests of its own, so the test compares against
        // this count instead of expecting exactly one.
        int requestsBefore = kind == AdType.Interstitial ? fake.Handler.InterstitialRequests : fake.Handler.RewardedVideoRequests;
        var results = new List<bool>();

        if (kind == AdType.Interstitial)
            AdsManager.ShowInterstitial(results.Add, showErrorMessage: showError);
        else
            AdsManager.ShowRewardedVideo(results.Add, "PUHammer", showError);
        Assert.Empty(results);
        f.PassLoadingDelay(settings);

        // The whole call list is compared, so the order counts too: the loading panel must be gone
        // before the error message appears.
        var expected = new List<string> { "ShowLoadingPanel", "ChangeLoadingMessage:Loading ad..", "HideLoadingPanel" };
        if (showError)
            expected.Add("ShowMessage:Network error. Please try again later:2.5");
        Assert.Equal(expected, f.Messages.Calls);
        Assert.Equal(new[] { false }, results);
        Assert.Equal(0, fake.Handler.Shows);
        // A fresh request goes out, so a later try may succeed.
        Assert.Equal(requestsBefore + 1, kind == AdType.Interstitial ? fake.Handler.InterstitialRequests : fake.Handler.RewardedVideoRequests);
    }

    /// <summary>
    /// The fake handler calls back with true and then with false from a Task. Only the first answer
    /// may get through, so the expected list holds a single true, recorded with the id of the
    /// thread that runs the test.
    /// </summary>
    [Fact]
    public void A_result_reported_twice_from_a_worker_reaches_the_caller_once_on_the_main_thread()
    {
        using var f = new AdsFixture();
        var settings = AdsFixture.Settings(FakeAdContainer.NetworkName);
        var fake = new FakeAdContainer();
        settings.containers.Add(fake);
        f.Start(settings);
        fake.Handler.RewardedVideoLoaded = true;
        fake.Handler.AnswerFromWorker = true;
        int mainThread = Environment.CurrentManagedThreadId;
        var results = new List<(bool result, int thread)>();

        AdsManager.ShowRewardedVideo(r => results.Add((r, Environment.CurrentManagedThreadId)));
        f.PassLoadingDelay(settings);
        // Wait on this thread, not by awaiting: the result must come back to the thread that asked for it.
        var answer = fake.Handler.Answer!;
        Assert.True(SpinWait.SpinUntil(() => answer.IsCompleted, TimeSpan.FromSeconds(10)), "the worker never answered");
        // The worker has finished by now, yet the caller has heard nothing: the answer is held
        // until the next frame, which the following step runs on this thread.
        Assert.Empty(results);
        f.Test.Step();

        Assert.Equal(new[] { (true, mainThread) }, results);
        // The next video may run again, and a second request while it runs is turned down at once.
        AdsManager.ShowRewardedVideo(_ => { });
        // The video requested just above is still in its loading delay, as no frame has been
        // stepped since, so it counts as running and this request gets its false immediately.
        var second = new List<bool>();
        AdsManager.ShowRewardedVideo(second.Add);
        Assert.Equal(new[] { false }, second);
    }

    /// <summary>
    /// The service must count as initialized although Handler is null, so game code can go on
    /// calling it. A rewarded video then fails by the usual path, with the delay, the error message
    /// and false, while a banner simply takes up no height.
    /// </summary>
    [Theory]
    [InlineData("AdMob", "unavailable")]
    [InlineData("Applovin", "unavailable")]
    [InlineData("LevelPlay", "unavailable")]
    [InlineData("NoSuchNetwork", "No provider container")]
    public void A_network_without_a_handler_starts_the_service_without_ads(string provider, string reason)
    {
        using var f = new AdsFixture();
        using var errors = new LogCapture();
        var settings = AdsFixture.Settings(provider);
        f.Start(settings);

        Assert.True(AdsManager.IsInitialized);
        Assert.Null(AdsManager.Handler);
        Assert.Contains(errors.Errors, e => e.Contains(reason) && e.Contains(provider));
        Assert.Null(GameObject.Find(AdDummyController.CanvasName));

        var results = new List<bool>();
        AdsManager.ShowRewardedVideo(results.Add);
        AdsManager.ShowBanner();
        f.PassLoadingDelay(settings);
        Assert.Equal(new[] { false }, results);
        Assert.Equal("ShowMessage:Network error. Please try again later:2.5", f.Messages.Calls[^1]);
        Assert.Equal(0f, AdsManager.BannerHeight);
    }

    /// <summary>
    /// Follows one timeline with the test network. The refusals come at once and without the
    /// loading panel, unlike an ad that fails to load, which is why the results are checked before
    /// any step.
    /// </summary>
    [Fact]
    public void Interstitials_wait_for_their_delays_and_stop_with_forced_ads()
    {
        using var f = new AdsFixture();
        var settings = AdsFixture.Settings();
        // The fixture's settings set the start delay to zero, so it has to be put back here.
        settings.interstitialStartDelay = 1f;
        settings.interstitialShowingDelay = 2f;
        f.Start(settings);
        var results = new List<bool>();

        AdsManager.ShowInterstitial(results.Add);
        Assert.Equal(new[] { false }, results);
        Assert.Empty(f.Messages.Calls);

        // 61 frames of 1/60 s make about 1.02 s, just past the 1 s start delay.
        f.Test.Step(61);
        AdsManager.ShowInterstitial(results.Add);
        f.PassLoadingDelay(settings);
        var screen = f.DummyScreen;
        Assert.True(screen.InterstitialObject!.ActiveSelf);
        // Calling the press handler directly closes the ad and delivers true in the same call, so
        // no frame is needed before the check.
        screen.InterstitialCloseButton!.GetComponent<AdDummyPressHandler>()!.Pressed!();
        Assert.Equal(new[] { false, true }, results);

        // Too soon after the last one; the caller's override still shows it.
        AdsManager.ShowInterstitial(results.Add);
        Assert.Equal(new[] { false, true, false }, results);
        // 121 frames are about 2.02 s, just past the 2 s that must lie between two interstitials.
        f.Test.Step(121);
        Assert.True(AdsManager.CanShowInterstitial());

        AdsManager.ShowBanner();
        AdsManager.DisableForcedAd(3600);
        Assert.False(AdsManager.IsForcedAdEnabled());
        Assert.False(AdsManager.CanShowInterstitial());
        Assert.False(screen.BannerObject!.ActiveSelf);
        Assert.Equal(0f, AdsManager.BannerHeight);
        // With forced ads off CanShowInterstitial is false, yet ignoreConditions still brings the
        // ad up after the normal loading delay.
        AdsManager.ShowInterstitial(results.Add, ignoreConditions: true);
        f.PassLoadingDelay(settings);
        Assert.True(screen.InterstitialObject.ActiveSelf);
    }
}
