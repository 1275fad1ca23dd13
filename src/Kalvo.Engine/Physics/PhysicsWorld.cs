using System.Diagnostics;
using System.Numerics;
using Jitter2;
using JitterThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Kalvo.Engine;

/// <summary>
/// Rigid-body world of one host, with Jitter2 behind it. The host calls <see cref="Step"/> once per fixed step
/// (0.02 s of scaled time) after FixedUpdate: colliders that changed are rebuilt, transforms moved by game code
/// are pushed to their bodies (kinematic bodies by velocity), the world steps, and dynamic bodies write their
/// poses back to their transforms.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly GameHost host;
    private readonly World world;
    // Awake bodies per physics thread. Jitter2 splits a step into many short phases whose hand-offs cost each
    // thread nearly as much as the work on a pile of fewer than about 200 items: there a second thread cuts a
    // step by a fifth but costs most of a core. (Two threads from 150 awake made a headless bot game of the
    // largest level 9% faster at 1.2 cores, but its awake step then cost 1.27 times plain Jitter2 on two
    // threads, against 1.18 on one.)
    private const int BodiesPerThread = 100;
    // Steps a smaller thread count must be enough for before the pool shrinks (0.5 s), so a pile dozing off
    // and waking again does not recreate threads every step.
    private const int ShrinkAfterSteps = 25;

    private bool disposed;
    private int stepsWantingFewer;
    private Vector3 gravity = new(0f, -9.81f, 0f);

    /// <param name="threads">Threads that share a step, the host's own included; 0 or 1 steps on the calling thread only.</param>
    /// <param name="deterministic">Solve contacts in a repeatable order, so a run repeats exactly for a seed.</param>
    internal PhysicsWorld(GameHost host, int threads, bool deterministic = true)
    {
        if (threads < 0)
            throw new ArgumentOutOfRangeException(nameof(threads), threads, "Physics threads must be 0 (single-threaded) or more.");
        this.host = host;
        world = new World();
        world.Gravity = JitterMath.ToJitter(gravity);
        // The default solver's order differs from process to process even on one thread.
        world.SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        Deterministic = deterministic;
        // Workers yield between steps instead of spinning; they are also paused after each step (see Step).
        world.ThreadModel = World.ThreadModelType.Regular;
        Threads = Math.Max(1, threads);
        ActiveThreads = 1;
        rayPreFilter = AcceptForRay;
    }

    /// <summary>True when contacts are solved in a repeatable order.</summary>
    public bool Deterministic { get; }

    /// <summary>Most threads that may share a step (1: always single-threaded).</summary>
    public int Threads { get; }

    /// <summary>
    /// Threads that shared the last step: one per <see cref="BodiesPerThread"/> awake bodies, at least 1 and at
    /// most <see cref="Threads"/>. A sleeping or small pile steps on the calling thread alone, so no worker runs.
    /// </summary>
    public int ActiveThreads { get; private set; }

    /// <summary>Global gravity in units/s², default (0, -9.81, 0). A new value wakes every sleeping body that uses gravity, or a resting pile would ignore it.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Gravity must be finite, got {value}.", nameof(value));
            if (value == gravity)
                return;
            gravity = value;
            if (disposed)
                return;
            world.Gravity = JitterMath.ToJitter(value);
            for (int i = 0; i < bodies.Count; i++)
            {
                var e = bodies[i];
                if (e.Rigidbody is { UseGravity: true, IsKinematic: false })
                    e.Body!.SetActivationState(true);
            }
        }
    }

    /// <summary>Wall-clock cost of the last <see cref="Step"/> in milliseconds, for benchmarks.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Objects with a body in the world (static, kinematic and dynamic).</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return bodies.Count;
        }
    }

    /// <summary>Objects with a dynamic (simulated) body.</summary>
    public int DynamicBodyCount => CountBodies(sleepingOnly: false);

    /// <summary>Dynamic bodies that are asleep.</summary>
    public int SleepingBodyCount => CountBodies(sleepingOnly: true);

    private int CountBodies(bool sleepingOnly)
    {
        Flush();
        int n = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            if (e.IsDynamic && (!sleepingOnly || !e.Body!.IsActive))
                n++;
        }
        return n;
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds: push kinematic transforms, step, pull dynamic poses.</summary>
    internal void Step(float dt)
    {
        if (disposed)
            return;
        long start = Stopwatch.GetTimestamp();
        Flush();
        if (bodies.Count > 0)
        {
            PushTransforms(dt);
            ChooseThreads();
            bool multiThreaded = ActiveThreads > 1;
            world.Step(dt, multiThreaded);
            if (multiThreaded)
                JitterThreadPool.Instance.PauseWorkers();
            PullPoses();
        }
        LastStepMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Follows the number of awake bodies: more threads at once when a pile wakes (bodies woken by game code count
    /// from the step after, since Jitter2 moves them to its active set during a step), fewer only once the smaller
    /// count has sufficed for <see cref="ShrinkAfterSteps"/> steps. The contact order is the same on any number
    /// of threads, so this never changes the simulation.
    /// </summary>
    private void ChooseThreads()
    {
        int awake = world.RigidBodies.Active.Length;
        int wanted = Math.Clamp(awake / BodiesPerThread, 1, Threads);
        if (wanted < ActiveThreads && ++stepsWantingFewer < ShrinkAfterSteps)
            return;
        stepsWantingFewer = 0;
        if (wanted == ActiveThreads)
            return;
        ActiveThreads = wanted;
        // The pool is shared by the process; the calling thread counts as one of its threads.
        var pool = JitterThreadPool.Instance;
        if (wanted > 1 && pool.ThreadCount != wanted)
        {
            pool.ChangeThreadCount(wanted);
            pool.PauseWorkers();
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            e.Body = null;
            e.Index = -1;
        }
        bodies.Clear();
        dirty.Clear();
        links.Clear();
        world.Dispose();
    }
}
