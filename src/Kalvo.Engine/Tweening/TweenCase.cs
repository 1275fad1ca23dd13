namespace Kalvo.Engine;

/// <summary>
/// Handle of one running value animation (or timed wait). It starts running as soon as it is created,
/// on scaled game time unless <see cref="SetUnscaledTime"/> says otherwise, waits its delay, then moves
/// its value from the start to the end over <see cref="Duration"/> seconds along its easing curve.
/// A case ends exactly once: completed (end value applied, completion callbacks run) or killed (value
/// left where it is, no callbacks). Setters return the case so calls chain.
/// </summary>
public abstract class TweenCase
{
    private enum State { Running, Completed, Killed }

    private State state;
    private bool started;
    private bool applied;
    private float delay;
    private float elapsed;
    private Action? onComplete;
    private Object? target;
    private Func<float, float>? curve;
    internal List<TweenCaseGroup>? Collections;

    protected TweenCase(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Tween duration must be a finite number of seconds >= 0.");
        Duration = duration;
    }

    /// <summary>Length of the animation in seconds, not counting the delay.</summary>
    public float Duration { get; }

    /// <summary>Seconds of delay still to wait before the animation starts.</summary>
    public float Delay => delay;

    public Ease.Type Easing { get; private set; } = Ease.Type.Linear;

    /// <summary>True when the case runs on unscaled time (keeps going while the time scale is 0).</summary>
    public bool UnscaledTime { get; private set; }

    /// <summary>Running (possibly paused or still in its delay).</summary>
    public bool IsActive => state == State.Running;
    public bool IsCompleted => state == State.Completed;
    public bool IsKilled => state == State.Killed;
    public bool IsPaused { get; private set; }

    /// <summary>Linear progress through <see cref="Duration"/>, 0 during the delay, 1 once completed.</summary>
    public float Progress
    {
        get
        {
            if (state == State.Completed)
                return 1f;
            return LinearProgress;
        }
    }

    private protected virtual float LinearProgress => Duration <= 0f ? 0f : Math.Clamp(elapsed / Duration, 0f, 1f);

    /// <summary>The object whose destruction kills this case silently (the animated transform, image, ...).</summary>
    public Object? Target => target;

    public TweenCase SetEasing(Ease.Type easing)
    {
        Easing = easing;
        curve = null;
        return this;
    }

    /// <summary>
    /// Eases along a custom curve from linear progress (0..1) to eased progress, in place of a named easing.
    /// The end is still exact: the last frame applies the end value whatever the curve returns at 1.
    /// </summary>
    public TweenCase SetEasing(Func<float, float> easingCurve)
    {
        curve = easingCurve ?? throw new ArgumentNullException(nameof(easingCurve));
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; has no effect once the animation has started.</summary>
    public TweenCase SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Tween delay must be a finite number of seconds >= 0.");
        if (!started)
            delay = seconds;
        return this;
    }

    public TweenCase SetUnscaledTime(bool unscaled)
    {
        UnscaledTime = unscaled;
        return this;
    }

    /// <summary>Links the case to an object: when that object is destroyed the case is killed without callbacks.</summary>
    public TweenCase SetTarget(Object? obj)
    {
        target = obj;
        return this;
    }

    /// <summary>
    /// Adds a callback run once when the case completes (not when it is killed). Added to a case that has
    /// already completed, it runs at once; added to a killed case, it never runs.
    /// </summary>
    public TweenCase OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (state == State.Completed)
            Invoke(callback);
        else if (state == State.Running)
            onComplete += callback;
        return this;
    }

    public TweenCase Pause()
    {
        IsPaused = true;
        return this;
    }

    public TweenCase Resume()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Stops the case where it is; completion callbacks do not run. Safe to call more than once.</summary>
    public void Kill()
    {
        if (state != State.Running)
            return;
        state = State.Killed;
        onComplete = null;
        NotifyCollections();
    }

    /// <summary>Jumps to the end value and runs the completion callbacks once. Does nothing on a finished case.</summary>
    public void Complete()
    {
        if (state != State.Running)
            return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        if (!started)
            StartNow();
        if (state == State.Running)
            Finish();
    }

    private bool TargetGone => target != null && (target.IsDestroyed || target is Component { OwnerOrNull.IsDestroyed: true });

    /// <summary>Advances by one frame; called by the manager, never by game code.</summary>
    internal void Step(float scaledDelta, float unscaledDelta, int frame)
    {
        if (state != State.Running || IsPaused)
            return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        float dt = UnscaledTime ? unscaledDelta : scaledDelta;
        if (!started)
        {
            if (delay > 0f)
            {
                if (dt <= 0f)
                    return;
                // Time left over after the delay goes into the animation, so delay + duration is exact.
                float used = Math.Min(delay, dt);
                delay -= used;
                dt -= used;
                if (delay > DoneTolerance)
                    return;
                delay = 0f;
            }
            StartNow();
            if (state != State.Running)
                return;
        }
        Advance(dt, frame);
    }

    // Frame deltas are floats: 30 steps of 1/60 must count as 0.5 s whichever way the rounding fell.
    private const float DoneTolerance = 1e-5f;

    /// <summary>Moves time on by <paramref name="dt"/> seconds; wait cases override it to count frames or poll.</summary>
    private protected virtual void Advance(float dt, int frame)
    {
        // While time stands still, setting the same value again would only mark the target changed.
        if (dt <= 0f && applied)
            return;
        applied = true;
        elapsed += dt;
        if (elapsed + DoneTolerance >= Duration)
        {
            Finish();
            return;
        }
        ApplySafely(elapsed / Duration, end: false);
    }

    private void StartNow()
    {
        started = true;
        try
        {
            OnStart();
        }
        catch (Exception e)
        {
            Debug.LogError($"[Tween]: {GetType().Name} failed to start and was killed: {e}");
            Kill();
        }
    }

    /// <summary>Ends the case as completed: end value, then callbacks (which may start new tweens).</summary>
    private protected void Finish()
    {
        elapsed = Duration;
        if (!ApplySafely(1f, end: true))
            return;
        state = State.Completed;
        var callback = onComplete;
        onComplete = null;
        if (callback != null)
            Invoke(callback);
        NotifyCollections();
    }

    private bool ApplySafely(float linearProgress, bool end)
    {
        try
        {
            float eased = end ? 1f : curve != null ? curve(linearProgress) : Ease.Evaluate(Easing, linearProgress);
            Apply(eased);
            return true;
        }
        catch (Exception e)
        {
            // A failing setter would fail every frame; stop it once and say so.
            Debug.LogError($"[Tween]: {GetType().Name} failed to set its value and was killed: {e}");
            Kill();
            return false;
        }
    }

    private void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogError($"[Tween]: a completion callback of {GetType().Name} failed: {e}");
        }
    }

    private void NotifyCollections()
    {
        if (Collections == null)
            return;
        for (int i = 0; i < Collections.Count; i++)
            Collections[i].OnCaseFinished();
    }

    /// <summary>Called once when the delay is over; capture start values here (the object may have moved meanwhile).</summary>
    protected virtual void OnStart() { }

    /// <summary>Sets the animated value for eased progress <paramref name="easedProgress"/> (0 at the start, 1 at the end; may overshoot).</summary>
    protected abstract void Apply(float easedProgress);
}
