namespace Kalvo;

/// <summary>
/// Dates as records store them (the runtime's packed binary form, or Unix seconds) and the range a stored
/// date may take: 1970 to 2200. Anything else cannot come from a device clock, and an unchecked one would
/// throw or overflow in the date arithmetic of the timers.
/// </summary>
public static class SaveDates
{
    public static readonly DateTime EarliestUtc = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime LatestUtc = new(2200, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Unix seconds of <see cref="LatestUtc"/>.</summary>
    public static readonly long LatestUnixSeconds = new DateTimeOffset(LatestUtc).ToUnixTimeSeconds();

    /// <summary>
    /// Reads a packed date; 0 (nothing stored) reads as <see cref="DateTime.MinValue"/>. False for a value
    /// that is no date or lies outside the range.
    /// </summary>
    public static bool TryFromBinary(long binary, out DateTime date)
    {
        date = DateTime.MinValue;
        if (binary == 0)
            return true;
        DateTime read;
        try
        {
            read = DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            return false;
        }
        var utc = read.Kind == DateTimeKind.Local ? read.ToUniversalTime() : read;
        if (utc < EarliestUtc || utc >= LatestUtc)
            return false;
        date = read;
        return true;
    }

    /// <summary>The packed date, or <see cref="DateTime.MinValue"/> (long past) when it is none.</summary>
    public static DateTime FromBinaryOrMin(long binary) => TryFromBinary(binary, out var date) ? date : DateTime.MinValue;

    /// <summary>Null when <paramref name="binary"/> is 0 or a date in range, else the problem for <paramref name="field"/>.</summary>
    public static string? CheckBinary(string field, long binary) =>
        TryFromBinary(binary, out _) ? null : $"{field} {binary} (0 or a date from 1970 to 2200)";
}
