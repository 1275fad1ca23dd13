namespace Kalvo.Game.Tests.Save;

/// <summary>A cloud provider component that hands out a test handler.</summary>
public sealed class FakeCloudProvider : CloudSaveBehavior
{
    public ICloudSaveHandler? Handler;
    public override ICloudSaveHandler? GetConfiguredHandler() => Handler;
}
