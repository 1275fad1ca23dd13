using System.Collections;

namespace Kalvo.Engine;

/// <summary>
/// A component with a lifecycle. The host calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active object or its object first becomes active;</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and its object active in the hierarchy;</item>
/// <item><see cref="Start"/> once, before the first <see cref="FixedUpdate"/> or <see cref="Update"/> it receives;</item>
/// <item><see cref="FixedUpdate"/> at every fixed step (50 Hz of scaled time), before the physics step;</item>
/// <item><see cref="Update"/> once a frame, then routines and tweens, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it is disabled, its object deactivated, or before it is destroyed;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which destruction was requested.</item>
/// </list>
/// Routines started here stop when the behaviour is disabled or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal readonly List<Routine> Routines = new();

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            GameObjectOrNull?.RefreshBehaviourState(this);
        }
    }

    /// <summary>Enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObjectOrNull is { ActiveInHierarchy: true } && !IsDestroyed;

    internal GameObject? GameObjectOrNull => IsDestroyed ? null : OwnerOrNull;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() { Awoken = true; Awake(); }
    internal void CallEnable() { EnabledCalled = true; OnEnable(); }
    internal void CallDisable()
    {
        EnabledCalled = false;
        StopAllRoutines();
        OnDisable();
    }
    internal void CallStart() { Started = true; Start(); }
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallDestroy() => OnDestroy();

    /// <summary>Runs an iterator as a routine owned by this behaviour; it advances after Update each frame.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            LogManager.LogWarning($"[Routines]: {GetType().Name} on '{Name}' is inactive; the routine was not started.", LogCategory.Systems);
            return Routine.Finished;
        }
        var r = new Routine(this, routine);
        Routines.Add(r);
        GameHost.RequireCurrent().RoutineRunner.Add(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this)
            return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        for (int i = Routines.Count - 1; i >= 0; i--)
            Routines[i].Stop();
        Routines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time unless this behaviour is gone.</summary>
    public void Invoke(Action action, float seconds)
    {
        StartRoutine(InvokeRoutine(action, seconds));
    }

    private static IEnumerator InvokeRoutine(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    internal override void Teardown()
    {
        StopAllRoutines();
        base.Teardown();
    }
}
