using Kalvo.Engine;

namespace Kalvo.Bench;

/// <summary>A host for one benchmark run on a temporary data folder, removed on dispose.</summary>
internal sealed class BenchHost : IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "kalvo-bench", Guid.NewGuid().ToString("N"));

    public GameHost Host { get; }

    /// <param name="backend">Null runs headless at a fixed 1/60 s delta.</param>
    public BenchHost(int width, int height, int physicsThreads, Func<PlatformOptions, IPlatformBackend>? backend = null)
    {
        var options = new PlatformOptions
        {
            Headless = backend == null,
            Width = width,
            Height = height,
            DataPath = dataPath,
            PersistentPreferences = false,
            Seed = 1,
            FixedDelta = 1f / 60f,
            PhysicsThreads = physicsThreads,
            // Uncapped: the window benchmark measures how fast frames can go.
            TargetFrameRate = 0,
        };
        Host = new GameHost(options, backend?.Invoke(options) ?? new HeadlessBackend(width, height, options.FixedDelta));
    }

    /// <summary>A window host, or null (with the reason on standard error) when no window opens.</summary>
    public static BenchHost? TryOpenWindow(int physicsThreads, int width = 540, int height = 960)
    {
        try
        {
            return new BenchHost(width, height, physicsThreads, options => new RaylibBackend(options));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Kalvo.Bench: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
