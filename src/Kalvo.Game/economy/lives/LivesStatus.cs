/*
 * Holds the lives count and the state of both timers in one mutable object, which LivesSystem
 * writes and passes to StatusChanged listeners. Setters only raise RequireUpdate; listeners hear
 * of it when LivesSystem.UpdateStatus finds the flag, clears it and raises the event. Several
 * setters in a row therefore cost one report.
 */
namespace Kalvo;

/// <summary>The lives snapshot shared with listeners. Every setter flags an update, changed or not.</summary>
public sealed class LivesStatus
{
    public int LivesCount { get; private set; }
    public bool InfiniteMode { get; private set; }
    public DateTime InfiniteModeDate { get; private set; }
    public TimeSpan InfiniteModeTime { get; private set; }
    public bool NewLifeTimerEnabled { get; private set; }
    public DateTime NewLifeDate { get; private set; }
    public TimeSpan NewLifeTime { get; private set; }
    public bool RequireUpdate { get; private set; }

    public void SetLives(int value) { LivesCount = value; RequireUpdate = true; }
    public void SetInfiniteModeState(bool value) { InfiniteMode = value; RequireUpdate = true; }
    public void SetInfiniteModeDate(DateTime value) { InfiniteModeDate = value; RequireUpdate = true; }
    public void SetInfiniteModeTime(TimeSpan value) { InfiniteModeTime = value; RequireUpdate = true; }
    public void SetNewLifeTimerState(bool value) { NewLifeTimerEnabled = value; RequireUpdate = true; }
    public void SetNewLifeDate(DateTime value) { NewLifeDate = value; RequireUpdate = true; }
    public void SetNewLifeTime(TimeSpan value) { NewLifeTime = value; RequireUpdate = true; }
    /// <summary>
    /// For a change this object doesn't store: OverrideMaxLivesCount uses it because the maximum is
    /// kept in LivesSystem.
    /// </summary>
    public void RequestUpdate() => RequireUpdate = true;
    public void MarkAsUpdated() => RequireUpdate = false;
}
