namespace Kalvo;

/// <summary>The built-in test network: full-screen placeholder ads that always load, for development builds.</summary>
public sealed class AdDummyContainer : AdProviderContainer
{
    public const string PROVIDER_NAME = "Dummy";

    public BannerPosition bannerPosition = BannerPosition.Bottom;

    public override string ProviderName => PROVIDER_NAME;

    public override bool IsBannerAtTop => bannerPosition == BannerPosition.Top;

    public override AdProviderHandler? CreateHandler() => new AdDummyHandler();
}
