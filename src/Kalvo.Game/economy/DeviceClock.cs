namespace Kalvo;

/// <summary>
/// The device's wall clock, read by everything that must keep time while the game is closed (the lives
/// timers, forced-ad switch-offs) and by the save's timestamps. Tests and tools pin it and move it instead of
/// waiting; recorded and replayed runs pin it and move it by frames, so both write the same save. The clock is trusted: a player who sets
/// the device's time forward gets their lives early, as on any phone game of this kind.
/// </summary>
public static class DeviceClock
{
    private static DateTime? pinnedUtc;

    /// <summary>The current instant in UTC.</summary>
    public static DateTime UtcNow => pinnedUtc ?? DateTime.UtcNow;

    /// <summary>The current local date-time.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>True while the clock is pinned rather than following the system.</summary>
    public static bool IsPinned => pinnedUtc != null;

    /// <summary>Pins the clock at <paramref name="instant"/> (a local or UTC date-time).</summary>
    public static void Set(DateTime instant) =>
        pinnedUtc = DateTime.SpecifyKind(instant.Kind == DateTimeKind.Local ? instant.ToUniversalTime() : instant, DateTimeKind.Utc);

    /// <summary>Moves the clock by <paramref name="span"/>, pinning it first at the system time if it follows the system.</summary>
    public static void Advance(TimeSpan span) => pinnedUtc = UtcNow + span;

    /// <summary>Lets the clock follow the system again.</summary>
    public static void UseSystemClock() => pinnedUtc = null;

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics() => pinnedUtc = null;
}
