namespace Kalvo;

/// <summary>Settings of the freeze: how long the countdown stands still.</summary>
public sealed class PUFreezeTimerSettings : PUSettings
{
    public float timeFreezeDuration = 10f;

    public PUFreezeTimerSettings() => type = PUType.FreezeTimer;
}
