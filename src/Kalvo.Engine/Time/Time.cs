namespace Kalvo.Engine;

/// <summary>
/// The engine's clock, as seen by game code. Scaled time follows <see cref="TimeScale"/>; unscaled time
/// ignores it; real time is the backend's clock (wall time in a window, stepped time when headless).
/// All values are in seconds.
/// </summary>
public static class Time
{
    private static TimeState State => GameHost.RequireCurrent().TimeState;

    /// <summary>Scaled duration of the current frame.</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    /// <summary>Duration of one physics step on scaled time (0.02 s, 50 Hz).</summary>
    public static float FixedDeltaTime => State.FixedDeltaTime;
    /// <summary>Scaled time since start.</summary>
    public static float TimeSinceStart => (float)State.Time;
    public static double TimeAsDouble => State.Time;
    public static float UnscaledTime => (float)State.UnscaledTime;
    public static float RealtimeSinceStartup => (float)State.RealTime;
    public static int FrameCount => State.FrameCount;
    /// <summary>Frames begun since the active scene finished loading.</summary>
    public static int SceneFrameCount => State.SceneFrameCount;

    /// <summary>Multiplier of scaled time; 0 pauses game time, interface animations on unscaled time go on.</summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
