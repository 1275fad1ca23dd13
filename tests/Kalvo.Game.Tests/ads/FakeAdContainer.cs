namespace Kalvo.Game.Tests.Ads;

/// <summary>A network named "Fake" whose handler the test controls.</summary>
internal sealed class FakeAdContainer : AdProviderContainer
{
    public const string NetworkName = "Fake";
    public FakeAdHandler Handler { get; } = new();

    public override string ProviderName => NetworkName;
    public override AdProviderHandler? CreateHandler() => Handler;
}
