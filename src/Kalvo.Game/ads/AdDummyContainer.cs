namespace Kalvo;

/// <summary>The built-in test network: full-screen placeholder ads that always load, for development builds.</summary>
public sealed class AdDummyContainer : AdProviderContainer
{
    public const string NetworkName = "Dummy";

    public BannerPosition bannerPosition = BannerPosition.Bottom;

    public override string ProviderName => NetworkName;

    public override bool IsBannerAtTop => bannerPosition == BannerPosition.Top;

    public override AdProviderHandler? CreateHandler() => new AdDummyHandler();
}
