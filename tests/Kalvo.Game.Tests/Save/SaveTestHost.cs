using Kalvo.Engine;

namespace Kalvo.Game.Tests.Save;

/// <summary>A headless host on a temporary data folder; dispose it at the end of the test.</summary>
public sealed class SaveTestHost : IDisposable
{
    public GameHost Host { get; }
    public string DataPath { get; }
    private readonly bool ownsFolder;

    public SaveTestHost(string? dataPath = null, bool persistentPreferences = false, float frameDelta = 1f / 60f)
    {
        ownsFolder = dataPath == null;
        DataPath = dataPath ?? TempFolder.NewPath();
        Host = new GameHost(new PlatformOptions
        {
            Headless = true,
            Width = 540,
            Height = 960,
            DataPath = DataPath,
            PersistentPreferences = persistentPreferences,
            Seed = 1,
            FixedDelta = frameDelta,
            PhysicsThreads = 0,
        }, new HeadlessBackend(540, 960, frameDelta));
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Steps frames until <paramref name="condition"/> holds, for answers that arrive over real I/O (wall-clock bound).</summary>
    public bool StepUntilReal(Func<bool> condition, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                return false;
            Host.Frame();
            Thread.Yield();
        }
        return true;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder)
            TempFolder.Delete(DataPath);
    }
}
