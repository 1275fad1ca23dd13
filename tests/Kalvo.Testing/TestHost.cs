using Kalvo.Engine;

namespace Kalvo.Engine.Tests;

/// <summary>A headless host on a temporary data folder; dispose it at the end of the test.</summary>
public sealed class TestHost : IDisposable
{
    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataPath { get; }

    public TestHost(int width = 1080, int height = 1920, int seed = 1, float frameDelta = 1f / 60f)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "kalvo-tests", Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(width, height, DataPath, seed, frameDelta, 0);
        Backend = (HeadlessBackend)Host.Platform;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
