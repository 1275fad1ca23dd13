/*
 * Counts down from MaxTime as the caller feeds frame times to Update, raising one event when the
 * displayed second changes and another at the end.
 */
namespace Kalvo;

// Temporary stand-in for the gameplay helper's countdown (same names); delete when it lands on main.
public sealed class GameplayTimer
{
    public float MaxTime { get; set; }
    public float CurrentTime { get; set; }
    public TimeSpan CurrentTimeSpan { get; set; }
    public bool IsActive { get; set; }

    public event Kalvo.Engine.SimpleCallback? OnTimerFinished;
    public event TimeSpanCallback? OnTimeSpanChanged;

    public void SetMaxTime(float maxTime)
    {
        MaxTime = maxTime;
        CurrentTime = maxTime;
        CurrentTimeSpan = TimeSpan.FromMilliseconds(Math.Round(CurrentTime * 1000.0));
    }

    /// <summary>
    /// Refills from MaxTime, so set that first; calling this mid-run restarts the countdown.
    /// </summary>
    public void Start()
    {
        IsActive = true;
        SetMaxTime(MaxTime);
    }

    public void Update(float deltaTime)
    {
        if (!IsActive)
            return;
        CurrentTime -= deltaTime;
        if (CurrentTime > 0f)
        {
            int previous = CurrentTimeSpan.Seconds;
            CurrentTimeSpan = TimeSpan.FromMilliseconds(Math.Round(CurrentTime * 1000.0));
            // Compares the seconds component only: going from 10.00 to 9.98 changes 10 to 9 and
            // raises the event, while 9.98 to 9.96 does not.
            if (CurrentTimeSpan.Seconds != previous)
                OnTimeSpanChanged?.Invoke(CurrentTimeSpan);
            return;
        }
        // Cleared before the event, so a handler may call Start again and keep the timer running.
        IsActive = false;
        CurrentTime = 0f;
        CurrentTimeSpan = TimeSpan.Zero;
        OnTimerFinished?.Invoke();
    }
}
