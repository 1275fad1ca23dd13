namespace Kalvo.Game.Tests.Ads;

/// <summary>
/// A network that never loads on its own: tests set the rewarded video's loaded flag (interstitials never
/// load here), count requests, and choose how a shown ad answers (from a worker thread, twice, as a careless
/// network might).
/// </summary>
internal sealed class FakeAdHandler : AdProviderHandler
{
    public bool RewardedVideoLoaded;
    public int InterstitialRequests;
    public int RewardedVideoRequests;
    public int Shows;
    /// <summary>What a shown ad reports, twice, from a worker thread; null: nothing is reported.</summary>
    public bool? AnswerFromWorker;
    public Task? Answer;

    public FakeAdHandler() : base(FakeAdContainer.NetworkName) { }

    public override Task<bool> InitProviderAsync() => Task.FromResult(true);
    public override void ShowBanner() { }
    public override void HideBanner() { }
    public override void DestroyBanner() { }
    public override void RequestInterstitial() => InterstitialRequests++;
    public override bool IsInterstitialLoaded() => false;
    public override void ShowInterstitial(Action<bool> callback) => Show(callback);
    public override void RequestRewardedVideo() => RewardedVideoRequests++;
    public override bool IsRewardedVideoLoaded() => RewardedVideoLoaded;
    public override void ShowRewardedVideo(Action<bool> callback) => Show(callback);

    private void Show(Action<bool> callback)
    {
        Shows++;
        if (AnswerFromWorker is bool result)
            Answer = Task.Run(() =>
            {
                callback(result);
                callback(!result);
            });
    }
}
