using System.Diagnostics;

namespace Kalvo.Engine;

/// <summary>
/// One running game: backend, clock, scenes, objects and every subsystem. It runs the frame order:
/// poll input -> UI pointer events -> fixed steps (FixedUpdate, physics, physics-step waits) -> Update ->
/// timed calls, routines and tweens -> LateUpdate -> end-of-frame waits -> deferred destroys -> scene loads
/// -> layout and draw.
/// Game code reaches the host through the static facades (<see cref="Time"/>, <see cref="Input"/>, ...),
/// which read <see cref="Current"/>; only one host runs at a time.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    private static GameHost? current;

    private readonly List<Behaviour> behaviours = new(256);
    private readonly List<Behaviour> pendingStart = new(64);
    private Behaviour[] iterBuffer = new Behaviour[256];
    private readonly List<Object> destroyQueue = new();
    private readonly Stopwatch realClock = Stopwatch.StartNew();
    private double lastRealTime;
    private bool disposed;

    public static GameHost? Current => current;

    public static GameHost RequireCurrent() =>
        current ?? throw new InvalidOperationException("No game host is running; create a GameHost before making objects.");

    public PlatformOptions Options { get; }
    public IPlatformBackend Platform { get; }
    public TimeState TimeState { get; } = new();
    public SceneManager Scenes { get; }
    public InputSystem Input { get; } = new();
    public DeviceServices Device { get; }
    public Scheduler Scheduler { get; } = new();
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public UISystem UI { get; }
    public RenderWorld Rendering { get; }
    public AudioSystem Audio { get; }
    public System.Random Random { get; }
    internal RoutineRunner RoutineRunner { get; } = new();

    /// <summary>Number of live behaviours (awoken and not destroyed).</summary>
    public int BehaviourCount => behaviours.Count;

    public GameHost(PlatformOptions options, IPlatformBackend? backend = null)
    {
        if (current != null && !current.disposed)
            throw new InvalidOperationException("A game host is already running; dispose it first.");
        Options = options;
        current = this;
        Random = options.Seed is int seed ? new System.Random(seed) : new System.Random();
        Platform = backend ?? new HeadlessBackend(options.Width, options.Height, options.FixedDelta);
        Scenes = new SceneManager(this);
        Device = new DeviceServices(this, options.DataPath ?? DeviceServices.DefaultDataPath(), options.Profile, options.PersistentPreferences);
        Physics = new PhysicsWorld(this, options.PhysicsThreads, options.DeterministicPhysics);
        Tweens = new TweenManager();
        UI = new UISystem(this);
        Rendering = new RenderWorld();
        Audio = new AudioSystem(this);
        Platform.SetTargetFrameRate(options.TargetFrameRate);
    }

    /// <summary>
    /// A headless host on <paramref name="dataPath"/> with preferences in memory: what tests, tools and the bot
    /// run on. Frames advance by <paramref name="frameDelta"/>; the backend is <see cref="Platform"/>.
    /// </summary>
    public static GameHost CreateHeadless(int width, int height, string dataPath, int seed = 1, float frameDelta = 1f / 60f, int physicsThreads = 0) =>
        new(new PlatformOptions
        {
            Headless = true,
            Width = width,
            Height = height,
            DataPath = dataPath,
            PersistentPreferences = false,
            Seed = seed,
            FixedDelta = frameDelta,
            PhysicsThreads = physicsThreads,
        }, new HeadlessBackend(width, height, frameDelta));

    /// <summary>True when the user closed the window or game code called Quit.</summary>
    public bool ShouldStop => Platform.CloseRequested || Device.QuitRequested;

    /// <summary>Runs one frame with the backend's delta (fixed headless, measured in a window).</summary>
    public void Frame()
    {
        float delta;
        if (Platform.FixedFrameDelta is float fixedDelta)
        {
            delta = fixedDelta;
        }
        else
        {
            double now = realClock.Elapsed.TotalSeconds;
            delta = (float)(now - lastRealTime);
            lastRealTime = now;
        }
        Frame(delta);
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds (clamped to <see cref="TimeState.MaxDeltaTime"/>).</summary>
    public void Frame(float unscaledDelta)
    {
        EnsureCurrent();
        var ts = TimeState;
        ts.BeginFrame(unscaledDelta);

        Platform.PollEvents(this);
        ts.SetRealTime(Platform.RealTime);
        Scheduler.RunMainThreadQueue();
        UI.ProcessPointer();

        RunFixedSteps(ts);

        RunStarts();
        ForEachBehaviour(Hook.Update);
        Scheduler.RunTimed(ts);
        RoutineRunner.Run(Routine.Phase.Update, ts.FrameCount);
        Tweens.Update(ts.DeltaTime, ts.UnscaledDeltaTime);
        ForEachBehaviour(Hook.LateUpdate);
        RoutineRunner.Run(Routine.Phase.EndOfFrame, ts.FrameCount);

        FlushDestroys();
        Scenes.ProcessPending();
        FlushDestroys();

        UI.UpdateLayout();
        Platform.Draw(this);
    }

    private void RunFixedSteps(TimeState ts)
    {
        int steps = 0;
        while (ts.FixedStepDue(steps))
        {
            ts.BeginFixedStep();
            steps++;
            try
            {
                RunStarts();
                ForEachBehaviour(Hook.FixedUpdate);
                Physics.Step(ts.FixedDeltaTime);
                ts.CompleteFixedStep();
            }
            finally
            {
                ts.EndFixedStep();
            }
            RoutineRunner.Run(Routine.Phase.FixedStep, ts.FrameCount);
        }
        ts.DropBacklog(steps);
    }

    /// <summary>Runs frames until the window closes, Quit is called or <paramref name="maxFrames"/> is reached.</summary>
    public int Run(int? maxFrames = null)
    {
        int n = 0;
        while (!ShouldStop && (maxFrames == null || n < maxFrames))
        {
            Frame();
            n++;
        }
        return n;
    }

    /// <summary>Runs <paramref name="count"/> frames of the backend's delta, for tests.</summary>
    public void StepFrames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Runs frames of the backend's delta until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Frame();
        }
        return condition();
    }

    private enum Hook { FixedUpdate, Update, LateUpdate }

    private void ForEachBehaviour(Hook hook)
    {
        int n = behaviours.Count;
        if (iterBuffer.Length < n)
            iterBuffer = new Behaviour[Math.Max(n, iterBuffer.Length * 2)];
        behaviours.CopyTo(iterBuffer);
        for (int i = 0; i < n; i++)
        {
            var b = iterBuffer[i];
            iterBuffer[i] = null!;
            if (!b.Started || !b.IsActiveAndEnabled)
                continue;
            try
            {
                switch (hook)
                {
                    case Hook.FixedUpdate: b.CallFixedUpdate(); break;
                    case Hook.Update: b.CallUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                // One faulty behaviour must not stop the frame for every other one.
                Debug.LogError($"[Host]: {b.GetType().Name}.{hook} on '{b.Name}' failed: {e}");
            }
        }
    }

    private void RunStarts()
    {
        // A Start may create behaviours that must start in the same frame; a few passes cover that.
        for (int pass = 0; pass < 8 && pendingStart.Count > 0; pass++)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            bool startedAny = false;
            for (int i = 0; i < batch.Length; i++)
            {
                var b = batch[i];
                if (b.IsDestroyed || b.Started)
                    continue;
                if (!b.IsActiveAndEnabled)
                {
                    pendingStart.Add(b);
                    continue;
                }
                startedAny = true;
                try { b.CallStart(); }
                catch (Exception e) { Debug.LogError($"[Host]: {b.GetType().Name}.Start on '{b.Name}' failed: {e}"); }
            }
            if (!startedAny)
                break;
        }
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        behaviours.Add(b);
        pendingStart.Add(b);
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        behaviours.Remove(b);
        pendingStart.Remove(b);
    }

    internal void QueueDestroy(Object obj) => destroyQueue.Add(obj);

    private void FlushDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
            destroyQueue[i].DestroyNow();
        destroyQueue.Clear();
    }

    internal void OnSceneUnloaded()
    {
        FlushDestroys();
    }

    private void EnsureCurrent()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
    }

    /// <summary>Raises the quit notification, destroys every object and closes the backend.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        current = this;
        Device.RaiseQuitting();
        Device.Preferences.Save();
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            scene.DestroyAll();
        Physics.Dispose();
        Platform.Dispose();
        disposed = true;
        current = null;
    }

    /// <summary>Reports a focus change, as the window does; headless tests call it to emulate one.</summary>
    public void NotifyFocus(bool focused) => Device.RaiseFocus(focused);

    /// <summary>Reports the application being paused (minimised) or resumed, as the window does.</summary>
    public void NotifyPause(bool paused) => Device.RaisePause(paused);
}
