using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Kalvo.JitterBaseline;

/// <summary>
/// A plain Jitter2 world rebuilt from the compared level as numbers: the same field (floor and walls at the level's
/// size), the same pile where it lay with each item's own collider (sphere, box, cylinder or hull), mass and
/// damping, stepped at the game's rate with every item kept awake. It uses the solver settings the game needs
/// (deterministic contact order, workers parked between steps), so the figure is what the library alone costs
/// for the same work.
/// </summary>
public static class JitterBaseline
{
    /// <summary>Median step cost in milliseconds, and process CPU over wall time while stepping.</summary>
    public readonly record struct Result(double StepMsMedian, double Cores);

    /// <summary>
    /// Rebuilds the bodies of <paramref name="field"/> (the compared level's walls, floor and pile, with its
    /// colliders, masses and damping), lets them move for <paramref name="settleSteps"/> steps, then times
    /// <paramref name="steps"/> steps with every item woken before each one.
    /// </summary>
    public static Result Measure(FieldScene field, int threads, int settleSteps, int steps)
    {
        using var world = new World();
        world.SolveMode = SolveMode.Deterministic;
        world.ThreadModel = World.ThreadModelType.Regular;
        bool multi = threads > 1;
        if (multi && JitterThreadPool.Instance.ThreadCount != threads)
            JitterThreadPool.Instance.ChangeThreadCount(threads);

        var pile = new List<RigidBody>();
        foreach (var part in field.Bodies)
        {
            var body = world.CreateRigidBody();
            RigidBodyShape shape = part.Kind switch
            {
                ShapeKind.Box => new BoxShape(part.Size.X, part.Size.Y, part.Size.Z),
                ShapeKind.Sphere => new SphereShape(part.Radius),
                ShapeKind.Cylinder => new CylinderShape(part.Height, part.Radius),
                ShapeKind.Capsule => new CapsuleShape(part.Radius, part.Height),
                _ => new PointCloudShape(part.Points!.Select(p => new JVector(p.X, p.Y, p.Z)).ToArray()),
            };
            if (part.Offset != System.Numerics.Vector3.Zero)
                shape = new TransformedShape(shape, new JVector(part.Offset.X, part.Offset.Y, part.Offset.Z));
            body.AddShape(shape);
            body.Position = new JVector(part.Position.X, part.Position.Y, part.Position.Z);
            body.Orientation = new JQuaternion(part.Rotation.X, part.Rotation.Y, part.Rotation.Z, part.Rotation.W);
            if (!part.Dynamic)
            {
                body.MotionType = MotionType.Static;
                continue;
            }
            body.SetMassInertia(part.Mass);
            body.Damping = (part.LinearDamping, part.AngularDamping);
            pile.Add(body);
        }

        for (int s = 0; s < settleSteps; s++)
            Step(world, multi, field.StepSeconds);

        var stepMs = new double[steps];
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        long wall0 = Stopwatch.GetTimestamp();
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < pile.Count; i++)
                pile[i].SetActivationState(true);
            long t0 = Stopwatch.GetTimestamp();
            Step(world, multi, field.StepSeconds);
            stepMs[s] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        double wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
        process.Refresh();
        double cores = (process.TotalProcessorTime - cpu0).TotalSeconds / wall;
        Array.Sort(stepMs);
        return new Result(stepMs[steps / 2], cores);
    }

    private static void Step(World world, bool multi, float dt)
    {
        world.Step(dt, multi);
        if (multi)
            JitterThreadPool.Instance.PauseWorkers();
    }
}
