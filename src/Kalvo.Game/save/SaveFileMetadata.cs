using System.Globalization;

namespace Kalvo;

/// <summary>What two copies of a save file are compared by: write count first, then time of the last write.</summary>
public sealed class SaveFileMetadata
{
    /// <summary>Seconds since the Unix epoch (UTC) of the last counted write.</summary>
    public long timestampUnix;
    /// <summary>Number of counted writes.</summary>
    public int saveCount;

    public SaveFileMetadata() { }

    public SaveFileMetadata(long timestamp, int count)
    {
        timestampUnix = timestamp;
        saveCount = count;
    }

    /// <summary>True when <paramref name="other"/> is null, or this copy was written more often, or as often and later.</summary>
    public bool IsNewerThan(SaveFileMetadata? other)
    {
        if (other == null)
            return true;
        if (saveCount == other.saveCount)
            return timestampUnix > other.timestampUnix;
        return saveCount > other.saveCount;
    }

    public static SaveFileMetadata CreateCurrent(int nextSaveCount) => new(new DateTimeOffset(DeviceClock.UtcNow).ToUnixTimeSeconds(), nextSaveCount);

    public override string ToString()
    {
        DateTime local = timestampUnix < 1 ? DateTime.MinValue : SaveFile.ToLocalTime(timestampUnix);
        return string.Format(CultureInfo.CurrentCulture, "SaveFileMetadata(count={0}, time={1:g})", saveCount, local);
    }
}
