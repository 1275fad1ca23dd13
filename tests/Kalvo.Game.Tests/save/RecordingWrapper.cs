namespace Kalvo.Game.Tests.Save;

/// <summary>The device back end with a record of its writes, the most writes of one file seen at once, and failures on demand.</summary>
public sealed class RecordingWrapper : ISaveWrapper
{
    private readonly DefaultSaveWrapper inner;
    private int inFlight;
    private int maxInFlight;
    private int writes;

    public RecordingWrapper(string folder) => inner = new DefaultSaveWrapper(folder);

    public DefaultSaveWrapper Inner => inner;
    public int MaxConcurrentWrites => Volatile.Read(ref maxInFlight);
    public int Writes => Volatile.Read(ref writes);
    /// <summary>Number of coming writes that fail as a full disk would.</summary>
    public int FailNext;
    /// <summary>Busy work inside each write, to widen the window in which two writes could overlap.</summary>
    public int SpinPerWrite;

    public void Init() => inner.Init();
    public SaveFile Load(string fileName) => inner.Load(fileName);
    public void Delete(string fileName) => inner.Delete(fileName);
    public bool UseThreads() => true;
    public void Configure(SaveWrapperConfig config) { }
    public void KeepDamagedCopy(string fileName) => inner.KeepDamagedCopy(fileName);
    public void KeepLocalCopy(string fileName) => inner.KeepLocalCopy(fileName);

    public bool SaveRaw(string fileName, string json)
    {
        int now = Interlocked.Increment(ref inFlight);
        int seen;
        while (now > (seen = Volatile.Read(ref maxInFlight)) && Interlocked.CompareExchange(ref maxInFlight, now, seen) != seen) { }
        try
        {
            Interlocked.Increment(ref writes);
            if (SpinPerWrite > 0)
                Thread.SpinWait(SpinPerWrite);
            if (Interlocked.Decrement(ref FailNext) >= 0)
                return false;
            return inner.SaveRaw(fileName, json);
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }
}
