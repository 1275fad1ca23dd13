namespace Kalvo;

/// <summary>The advertising service's state, stored under "advertisement_forced_ad".</summary>
public sealed class AdSave : ICheckedSaveObject
{
    /// <summary>Until when forced ads stay off, in Unix seconds, kept by the advertising service.</summary>
    public double ForcedAdDisabledUntil;

    public void OnBeforeSave() { }

    public string? FindOutOfRange() =>
        double.IsFinite(ForcedAdDisabledUntil) && ForcedAdDisabledUntil >= 0 && ForcedAdDisabledUntil < SaveDates.LatestUnixSeconds
            ? null
            : $"ForcedAdDisabledUntil {ForcedAdDisabledUntil} (0 to {SaveDates.LatestUnixSeconds} seconds)";
}
