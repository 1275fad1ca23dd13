namespace Kalvo.Tests.Ads;

/// <summary>A network named "Fake" whose handler the test controls.</summary>
internal sealed class FakeAdContainer : AdProviderContainer
{
    public const string NAME = "Fake";
    public FakeAdHandler Handler { get; } = new();

    public override string ProviderName => NAME;
    public override AdProviderHandler? CreateHandler() => Handler;
}
