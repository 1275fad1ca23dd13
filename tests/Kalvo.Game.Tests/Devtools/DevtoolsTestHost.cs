using Kalvo.Engine;

namespace Kalvo.Game.Tests.Devtools;

/// <summary>A headless host at the window's default 540 x 960 on a temporary data folder; dispose it at the end of the test.</summary>
public sealed class DevtoolsTestHost : IDisposable
{
    public GameHost Host { get; }
    public string DataPath { get; }

    public DevtoolsTestHost(int width = 540, int height = 960, int seed = 1)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "kalvo-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new PlatformOptions
        {
            Headless = true,
            Width = width,
            Height = height,
            DataPath = DataPath,
            PersistentPreferences = false,
            Seed = seed,
            // Single-threaded stepping keeps a seeded run reproducible.
            PhysicsThreads = 0,
        }, new HeadlessBackend(width, height));
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
