namespace Kalvo;

/// <summary>
/// The lives record, stored under "Lives". Dates are local wall-clock times in the runtime's packed binary
/// form (UTC ticks with the local flag), so they read back in the device's current time zone.
/// </summary>
public sealed class LivesSave : ISaveObject
{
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

    public DateTime NewLifeDate => DateTime.FromBinary(NewLifeDateBinary);
    public DateTime InfiniteLivesDate => DateTime.FromBinary(InfiniteLivesDateBinary);
}
