using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The level countdown: counts the level's duration down to zero on scaled game time, announces every change
/// of the displayed second and fires once when it runs out. A plain object; the level controller owns it and
/// advances it once a frame.
/// </summary>
public sealed class GameplayTimer
{
    /// <summary>Full duration, in seconds.</summary>
    public float MaxTime { get; set; }

    /// <summary>Time left, in seconds.</summary>
    public float CurrentTime { get; set; }

    /// <summary><see cref="CurrentTime"/> rounded to whole milliseconds.</summary>
    public TimeSpan CurrentTimeSpan { get; set; }

    /// <summary>True while counting.</summary>
    public bool IsActive { get; set; }

    /// <summary>
    /// True while something holds the countdown where it stands without stopping it: a tutorial that has taken the
    /// field from the player. Unlike <see cref="Pause"/> it leaves <see cref="IsActive"/> alone, so a freeze that
    /// starts and ends meanwhile keeps its own say.
    /// </summary>
    public bool IsHeld { get; set; }

    /// <summary>Raised once when the countdown reaches zero.</summary>
    public event SimpleCallback? OnTimerFinished;

    /// <summary>Raised when the seconds component of the remaining time changes (never for the final zero).</summary>
    public event TimeSpanCallback? OnTimeSpanChanged;

    /// <summary>Sets the full duration and the time left to <paramref name="maxTime"/> seconds; counting is unchanged.</summary>
    public void SetMaxTime(float maxTime)
    {
        MaxTime = maxTime;
        CurrentTime = maxTime;
        RefreshTimeSpan();
    }

    /// <summary>Starts counting from the full duration.</summary>
    public void Start()
    {
        IsActive = true;
        CurrentTime = MaxTime;
        RefreshTimeSpan();
    }

    public void Pause() => IsActive = false;

    public void Resume() => IsActive = true;

    /// <summary>Adds <paramref name="time"/> seconds to the time left, without an upper bound.</summary>
    public void AdjustTime(float time)
    {
        CurrentTime += time;
        RefreshTimeSpan();
    }

    /// <summary>Stops counting and refills the time left.</summary>
    public void Reset()
    {
        IsActive = false;
        CurrentTime = MaxTime;
        RefreshTimeSpan();
    }

    /// <summary>One frame of counting by the frame's scaled delta time.</summary>
    public void Update() => Update(Time.DeltaTime);

    /// <summary>One frame of counting by <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        if (!IsActive || IsHeld)
            return;
        CurrentTime -= deltaTime;
        if (CurrentTime > 0f)
        {
            int previousSeconds = CurrentTimeSpan.Seconds;
            RefreshTimeSpan();
            if (CurrentTimeSpan.Seconds != previousSeconds)
                OnTimeSpanChanged?.Invoke(CurrentTimeSpan);
            return;
        }
        IsActive = false;
        CurrentTime = 0f;
        CurrentTimeSpan = TimeSpan.Zero;
        OnTimerFinished?.Invoke();
    }

    private void RefreshTimeSpan()
    {
        CurrentTimeSpan = TimeSpan.FromMilliseconds(Math.Round(CurrentTime * 1000.0));
    }

    /// <summary>The display text of a time span: minutes and seconds, two digits each ("01:55").</summary>
    public static string Format(TimeSpan timeSpan) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:mm\\:ss}", timeSpan);
}
