namespace Kalvo;

/// <summary>The advertising service's state, stored under "advertisement_forced_ad".</summary>
public sealed class AdSave : ISaveObject
{
    /// <summary>Until when forced ads stay off, kept by the advertising service (its own time unit).</summary>
    public double ForcedAdDisabledUntil;

    public void OnBeforeSave() { }
}
