namespace Kalvo;

/// <summary>
/// The lives record, stored under "Lives". Dates are local wall-clock times in the runtime's packed binary
/// form (UTC ticks with the local flag), so they read back in the device's current time zone.
/// </summary>
public sealed class LivesSave : ICheckedSaveObject
{
    /// <summary>
    /// Most lives (and highest maximum) kept. Lives may pass the maximum (a rewarded-video life at full lives),
    /// so the bound is far above it; additions saturate here.
    /// </summary>
    public const int MaxLives = 999;

    public int LivesCount = -1;
    public int MaxLivesCount = -1;
    public bool LifeLocked;
    public long NewLifeDateBinary;
    public bool InfiniteLives;
    public long InfiniteLivesDateBinary;

    private LivesStatus? status;
    private TimeSpan oneLifeSpan = TimeSpan.FromSeconds(1200);

    public void Init(LivesStatus linkedStatus, TimeSpan lifeSpan)
    {
        status = linkedStatus;
        oneLifeSpan = lifeSpan;
    }

    public void OnBeforeSave()
    {
        if (status == null)
            return;
        LivesCount = status.LivesCount;
        InfiniteLives = status.InfiniteMode;
        InfiniteLivesDateBinary = status.InfiniteModeDate.ToBinary();
        NewLifeDateBinary = (status.NewLifeTimerEnabled ? status.NewLifeDate : DeviceClock.Now + oneLifeSpan).ToBinary();
    }

    /// <summary>When the next life is due; a stored value that is no date in range reads as long past.</summary>
    public DateTime NewLifeDate => SaveDates.FromBinaryOrMin(NewLifeDateBinary);

    /// <summary>When infinite mode ends; a stored value that is no date in range reads as long past (mode off).</summary>
    public DateTime InfiniteLivesDate => SaveDates.FromBinaryOrMin(InfiniteLivesDateBinary);

    public string? FindOutOfRange()
    {
        if (LivesCount != -1 && LivesCount is < 0 or > MaxLives)
            return $"LivesCount {LivesCount} (-1, or 0 to {MaxLives})";
        if (MaxLivesCount != -1 && MaxLivesCount is < 0 or > MaxLives)
            return $"MaxLivesCount {MaxLivesCount} (-1, or 0 to {MaxLives})";
        return SaveDates.CheckBinary(nameof(NewLifeDateBinary), NewLifeDateBinary)
            ?? SaveDates.CheckBinary(nameof(InfiniteLivesDateBinary), InfiniteLivesDateBinary);
    }
}
