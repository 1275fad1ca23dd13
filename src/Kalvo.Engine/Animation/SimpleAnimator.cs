namespace Kalvo.Engine;

/// <summary>
/// Plays keyframe clips on a small model or a UI element: named states (position, rotation and scale of
/// the object or of children by name path, and float setters), looping or not, with events at clip times,
/// bool and trigger parameters, and instant transitions on parameters or at clip end.
/// Playback advances once a frame in LateUpdate, after game code and tweens, on scaled time unless
/// <see cref="UseUnscaledTime"/>; an event fires once per pass through its time, also when a long frame
/// skips over it. The first state added is the default, entered at Start unless another was played.
/// </summary>
public sealed partial class SimpleAnimator : Behaviour
{
    // Enough state changes and loop passes for any real frame; stops a zero-length cycle from spinning.
    private const int MaxStepsPerFrame = 16;

    private readonly Dictionary<int, AnimatorState> states = new();
    private AnimatorState? current;
    private AnimatorState? defaultState;
    private float time;
    private int nextEvent;
    private bool finished;
    private int playSerial;
    private float speed = 1f;
    private HashSet<int>? reportedMissing;

    /// <summary>Playback rate; 1 is normal, 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Animator speed must be a finite number >= 0.");
            speed = value;
        }
    }

    /// <summary>Play on unscaled time, so the animation goes on while the game is paused (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => current;
    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => time;

    /// <summary>Position in the current pass, 0..1.</summary>
    public float NormalizedTime => current == null || current.Length <= 0f ? (finished ? 1f : 0f) : time / current.Length;

    /// <summary>True when a non-looping state has reached its end and no transition took over.</summary>
    public bool IsFinished => finished;

    /// <summary>Name of the state entered at Start; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState?.Name;
        set => defaultState = value == null ? null : RequireState(value);
    }

    /// <summary>Stable id of a state or parameter name, for callers that look names up once.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over UTF-16 code units: stable across runs, unlike string.GetHashCode.
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    /// <summary>Adds a state; <paramref name="length"/> is the clip length in seconds.</summary>
    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        var s = new AnimatorState(name, length, loop);
        if (!states.TryAdd(s.Hash, s))
            throw new InvalidOperationException($"'{GameObject.Name}' already has an animator state named '{name}'; state names must be unique.");
        defaultState ??= s;
        return s;
    }

    /// <summary>Adds an event to an existing state: <paramref name="callback"/> runs each pass through <paramref name="time"/> seconds.</summary>
    public void AddEvent(string state, float time, Action callback) => RequireState(state).Event(time, callback);

    public AnimatorState? GetState(string name) => states.TryGetValue(StringToHash(name), out var s) ? s : null;

    public bool HasState(string name) => states.ContainsKey(StringToHash(name));

    public bool HasState(int stateHash) => states.ContainsKey(stateHash);

    public bool IsInState(string name) => current != null && current.Hash == StringToHash(name);

    /// <summary>Starts <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0 = its start) and poses the model at once.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!states.TryGetValue(StringToHash(stateName), out var s))
        {
            Debug.LogError($"[SimpleAnimator]: '{GameObject.Name}' has no state '{stateName}'; add it with AddState before playing it.");
            return;
        }
        Enter(s, normalizedTime);
    }

    public void Play(int stateHash, float normalizedTime = 0f)
    {
        if (!states.TryGetValue(stateHash, out var s))
        {
            Debug.LogError($"[SimpleAnimator]: '{GameObject.Name}' has no state with id {stateHash}; add it with AddState before playing it.");
            return;
        }
        Enter(s, normalizedTime);
    }

    protected override void Start()
    {
        if (current == null && defaultState != null)
            Enter(defaultState, 0f);
    }

    protected override void LateUpdate()
    {
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> (times <see cref="Speed"/>): transitions, pose, events.</summary>
    public void Advance(float seconds)
    {
        float remaining = MathF.Max(0f, seconds * speed);
        for (int step = 0; step < MaxStepsPerFrame; step++)
        {
            if (current == null)
                return;
            TakeParameterTransition();
            var s = current;
            if (finished)
                return;
            float target = time + remaining;
            if (target < s.Length)
            {
                time = target;
                s.Sample(this, time);
                FireEvents(s, time);
                return;
            }
            // This pass ends inside the frame: pose and events at the end, then hand over or wrap.
            remaining = target - s.Length;
            time = s.Length;
            s.Sample(this, time);
            if (!FireEvents(s, time))
                return;
            if (TakeEndTransition(s))
                continue;
            if (!s.Loop)
            {
                finished = true;
                return;
            }
            time = 0f;
            nextEvent = 0;
            if (remaining <= 0f)
                return;
        }
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        current = s;
        playSerial++;
        finished = false;
        time = Math.Clamp(float.IsFinite(normalizedTime) ? normalizedTime : 0f, 0f, 1f) * s.Length;
        // Events at or after the start point are still ahead.
        nextEvent = 0;
        var events = s.Events;
        while (nextEvent < events.Count && events[nextEvent].Time < time)
            nextEvent++;
        s.Sample(this, time);
    }

    /// <summary>Fires the events up to <paramref name="upTo"/>; false when a callback switched state or stopped the animator.</summary>
    private bool FireEvents(AnimatorState s, float upTo)
    {
        var events = s.Events;
        int serial = playSerial;
        while (nextEvent < events.Count && events[nextEvent].Time <= upTo)
        {
            var e = events[nextEvent];
            nextEvent++;
            try
            {
                e.Callback();
            }
            catch (Exception ex)
            {
                Debug.LogError($"[SimpleAnimator]: event at {e.Time} s of state '{s.Name}' on '{Name}' failed: {ex}");
            }
            if (serial != playSerial || !IsActiveAndEnabled)
                return false;
        }
        return true;
    }

    private void TakeParameterTransition()
    {
        var list = current!.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var tr = list[i];
            if (tr.Kind == AnimatorTransitionKind.Trigger)
            {
                if (!triggers.Contains(tr.ParameterHash) || !TryGetTarget(tr, out var target))
                    continue;
                triggers.Remove(tr.ParameterHash);
                Enter(target, 0f);
                return;
            }
            if (tr.Kind == AnimatorTransitionKind.Bool && tr.TargetHash != current.Hash && GetBool(tr.ParameterHash) == tr.BoolValue
                && TryGetTarget(tr, out var boolTarget))
            {
                Enter(boolTarget, 0f);
                return;
            }
        }
    }

    private bool TakeEndTransition(AnimatorState s)
    {
        var list = s.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == AnimatorTransitionKind.End && TryGetTarget(list[i], out var target))
            {
                Enter(target, 0f);
                return true;
            }
        }
        return false;
    }

    private bool TryGetTarget(AnimatorTransition tr, out AnimatorState target)
    {
        if (states.TryGetValue(tr.TargetHash, out target!))
            return true;
        reportedMissing ??= new HashSet<int>();
        if (reportedMissing.Add(tr.TargetHash))
            Debug.LogError($"[SimpleAnimator]: a transition of '{current!.Name}' on '{Name}' leads to missing state '{tr.TargetName}'; add that state or fix the name.");
        return false;
    }

    private AnimatorState RequireState(string name) =>
        states.TryGetValue(StringToHash(name), out var s)
            ? s
            : throw new ArgumentException($"'{GameObject.Name}' has no state '{name}'; add it with AddState first.", nameof(name));
}
