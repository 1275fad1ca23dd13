namespace Kalvo.Engine;

/// <summary>
/// The clock values of one host, in seconds. Only the host advances the clock (once a frame and once a physics
/// step); callers may change the settings below, each checked so a bad value fails here rather than as a
/// frozen or runaway simulation later.
/// </summary>
public sealed class TimeState
{
    private float maxDeltaTime = 0.1f;
    private float fixedDeltaTime = 0.02f;
    private int maxFixedStepsPerFrame = 5;
    private float timeScale = 1f;

    /// <summary>Longest frame the simulation accepts; a stall never tunnels physics.</summary>
    public float MaxDeltaTime
    {
        get => maxDeltaTime;
        set => maxDeltaTime = RequirePositive(value, nameof(MaxDeltaTime), "a frame of 0.1 s");
    }

    /// <summary>Duration of one physics step on scaled time (0.02 s, 50 Hz).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = RequirePositive(value, nameof(FixedDeltaTime), "0.02 for 50 steps a second");
    }

    /// <summary>Cap on physics steps in one frame, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame
    {
        get => maxFixedStepsPerFrame;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "MaxFixedStepsPerFrame must be at least 1, or physics never steps; use 5 for the usual cap.");
            maxFixedStepsPerFrame = value;
        }
    }

    /// <summary>Multiplier of scaled time; 0 pauses game time while unscaled time goes on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number >= 0; use 0 to pause and 1 for normal speed.");
            timeScale = value;
        }
    }

    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled time since start.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>The backend's clock: wall time in a window, stepped time when headless.</summary>
    public double RealTime { get; private set; }
    /// <summary>Scaled time consumed by physics steps so far.</summary>
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    internal bool InFixedStep { get; private set; }

    private double fixedAccumulator;

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> seconds, clamped to [0, <see cref="MaxDeltaTime"/>].</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        float dt = Math.Clamp(unscaledDelta, 0f, maxDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
        fixedAccumulator += DeltaTime;
    }

    internal void SetRealTime(double seconds) => RealTime = seconds;

    /// <summary>
    /// Starts the physics step phase afresh: a scene that has just loaded steps at the same moments of its own
    /// frames whatever came before it, so a seeded run repeats however many frames start-up took.
    /// </summary>
    internal void ResetFixedPhase()
    {
        fixedAccumulator = 0;
        sceneStartFrame = FrameCount;
    }

    private int sceneStartFrame;

    /// <summary>Frames begun since the active scene finished loading, for work done every so many frames of play.</summary>
    public int SceneFrameCount => FrameCount - sceneStartFrame;

    /// <summary>True when a physics step is due this frame and the cap allows one more after <paramref name="stepsTaken"/>.</summary>
    internal bool FixedStepDue(int stepsTaken) =>
        fixedAccumulator + 1e-7 >= fixedDeltaTime && stepsTaken < maxFixedStepsPerFrame;

    /// <summary>Takes one step's time off the accumulator and marks the fixed phase as running.</summary>
    internal void BeginFixedStep()
    {
        fixedAccumulator -= fixedDeltaTime;
        InFixedStep = true;
    }

    /// <summary>Counts a physics step that ran to the end.</summary>
    internal void CompleteFixedStep() => FixedTime += fixedDeltaTime;

    internal void EndFixedStep() => InFixedStep = false;

    /// <summary>Drops what the step cap could not catch up on, so a long stall does not replay later.</summary>
    internal void DropBacklog(int stepsTaken)
    {
        if (stepsTaken == maxFixedStepsPerFrame && fixedAccumulator > fixedDeltaTime)
            fixedAccumulator = 0;
    }

    private static float RequirePositive(float value, string name, string hint)
    {
        if (!float.IsFinite(value) || value <= 0f)
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{name} must be a finite number of seconds > 0; use {hint}.");
        return value;
    }
}
