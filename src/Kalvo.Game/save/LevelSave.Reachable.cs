namespace Kalvo;

public sealed partial class LevelSave
{
    /// <summary>
    /// Highest display index kept (shown as level 1,000,000,000). Levels go on without end past the authored
    /// ones, but one win per second for thirty years stays below this; a larger number can only come from a
    /// damaged or edited file, and left as it is the next win or the "+1" of the level label would overflow.
    /// </summary>
    public const int MaxDisplayLevelIndex = 999_999_999;

    /// <summary>
    /// Brings every index into the range the level rules can produce: display indices 0 to
    /// <see cref="MaxDisplayLevelIndex"/> with the highest reached at least the current one; real indices
    /// (the level played, the last choice, the completion marker) -1 to the last authored level.
    /// <paramref name="authoredLevelCount"/> 0 or less means the level table is not known yet, and only the
    /// lower bounds of real indices are checked. Returns what was changed, or null when nothing was.
    /// </summary>
    public string? ClampToReachable(int authoredLevelCount)
    {
        int lastReal = authoredLevelCount > 0 ? authoredLevelCount - 1 : int.MaxValue;
        string? changes = null;
        DisplayLevelIndex = Clamp(nameof(DisplayLevelIndex), DisplayLevelIndex, 0, MaxDisplayLevelIndex, ref changes);
        MaxReachedLevelIndex = Clamp(nameof(MaxReachedLevelIndex), MaxReachedLevelIndex, DisplayLevelIndex, MaxDisplayLevelIndex, ref changes);
        RealLevelIndex = Clamp(nameof(RealLevelIndex), RealLevelIndex, -1, lastReal, ref changes);
        LastPlayerLevelIndex = Clamp(nameof(LastPlayerLevelIndex), LastPlayerLevelIndex, -1, lastReal, ref changes);
        CompletedLevelIndex = Clamp(nameof(CompletedLevelIndex), CompletedLevelIndex, -1, lastReal, ref changes);
        return changes;
    }

    /// <summary>
    /// The first index outside its range (display indices 0 to <see cref="MaxDisplayLevelIndex"/>, real ones -1
    /// to the last of <paramref name="authoredLevelCount"/> levels, unchecked above when that is 0 or less), as
    /// "field value (allowed range)", or null. Unlike <see cref="ClampToReachable"/> it changes nothing and does
    /// not ask that the highest reached level be at least the current one.
    /// </summary>
    public string? FindOutOfRange(int authoredLevelCount)
    {
        int lastReal = authoredLevelCount > 0 ? authoredLevelCount - 1 : int.MaxValue;
        return Check(nameof(DisplayLevelIndex), DisplayLevelIndex, 0, MaxDisplayLevelIndex)
            ?? Check(nameof(MaxReachedLevelIndex), MaxReachedLevelIndex, 0, MaxDisplayLevelIndex)
            ?? Check(nameof(RealLevelIndex), RealLevelIndex, -1, lastReal)
            ?? Check(nameof(LastPlayerLevelIndex), LastPlayerLevelIndex, -1, lastReal)
            ?? Check(nameof(CompletedLevelIndex), CompletedLevelIndex, -1, lastReal);
    }

    private static string? Check(string name, int value, int min, int max) =>
        value >= min && value <= max ? null : $"{name} {value} ({min} to {max})";

    private static int Clamp(string name, int value, int min, int max, ref string? changes)
    {
        int clamped = Math.Clamp(value, min, max);
        if (clamped != value)
            changes = (changes == null ? "" : changes + ", ") + name + " " + value + " -> " + clamped;
        return clamped;
    }
}
