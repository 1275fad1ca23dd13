using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Kalvo.JitterBaseline;

/// <summary>
/// A plain Jitter2 world: a floored box of walls and a pile of convex items with 16-point hulls, about the size
/// of the game's items, stepped at 50 Hz with every item kept awake. It uses the solver settings the game needs
/// (deterministic contact order, workers parked between steps), so the figure is what the library alone costs
/// for the same work.
/// </summary>
public static class JitterBaseline
{
    private const float Dt = 0.02f;
    private const int HullPoints = 16;

    /// <summary>Median step cost in milliseconds, and process CPU over wall time while stepping.</summary>
    public readonly record struct Result(double StepMsMedian, double Cores);

    /// <summary>
    /// Drops <paramref name="items"/> items, lets them land for <paramref name="settleSteps"/> steps, then times
    /// <paramref name="steps"/> steps with every item woken before each one.
    /// </summary>
    public static Result Measure(int items, int threads, int settleSteps, int steps)
    {
        using var world = new World();
        world.SolveMode = SolveMode.Deterministic;
        world.ThreadModel = World.ThreadModelType.Regular;
        bool multi = threads > 1;
        if (multi && JitterThreadPool.Instance.ThreadCount != threads)
            JitterThreadPool.Instance.ChangeThreadCount(threads);

        // The game's field: 6.4 x 7 units inside walls 9 high.
        AddStatic(world, new BoxShape(8.4f, 1f, 9f), new JVector(0f, -0.5f, 0f));
        AddStatic(world, new BoxShape(1f, 9f, 9f), new JVector(-3.7f, 4.5f, 0f));
        AddStatic(world, new BoxShape(1f, 9f, 9f), new JVector(3.7f, 4.5f, 0f));
        AddStatic(world, new BoxShape(8.4f, 9f, 1f), new JVector(0f, 4.5f, -4f));
        AddStatic(world, new BoxShape(8.4f, 9f, 1f), new JVector(0f, 4.5f, 4f));

        var random = new Random(1);
        var pile = new RigidBody[items];
        const int Columns = 5, Rows = 6;
        for (int i = 0; i < items; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new PointCloudShape(Hull(random)));
            int layer = i / (Columns * Rows), cell = i % (Columns * Rows);
            body.Position = new JVector(-2.4f + 1.2f * (cell % Columns), 1f + 1.1f * layer, -2.75f + 1.1f * (cell / Columns));
            body.Damping = (0.1f, 0.25f);
            pile[i] = body;
        }

        for (int s = 0; s < settleSteps; s++)
            Step(world, multi);

        var stepMs = new double[steps];
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        long wall0 = Stopwatch.GetTimestamp();
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < pile.Length; i++)
                pile[i].SetActivationState(true);
            long t0 = Stopwatch.GetTimestamp();
            Step(world, multi);
            stepMs[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
        process.Refresh();
        double cores = (process.TotalProcessorTime - cpu0).TotalSeconds / wall;
        Array.Sort(stepMs);
        return new Result(stepMs[steps / 2], cores);
    }

    private static void Step(World world, bool multi)
    {
        world.Step(Dt, multi);
        if (multi)
            JitterThreadPool.Instance.PauseWorkers();
    }

    private static void AddStatic(World world, RigidBodyShape shape, JVector position)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = position;
        body.MotionType = MotionType.Static;
    }

    /// <summary>A rounded lump of 16 points 0.7 to 1.2 units across on each axis, the size range of the game's items.</summary>
    private static JVector[] Hull(Random random)
    {
        float sx = 0.35f + 0.25f * random.NextSingle(), sy = 0.35f + 0.25f * random.NextSingle(), sz = 0.35f + 0.25f * random.NextSingle();
        var points = new JVector[HullPoints];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < HullPoints; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / HullPoints;
            float r = MathF.Sqrt(1f - y * y);
            points[i] = new JVector(MathF.Cos(golden * i) * r * sx, y * sy, MathF.Sin(golden * i) * r * sz);
        }
        return points;
    }
}
