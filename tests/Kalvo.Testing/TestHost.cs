using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.Testing;

/// <summary>
/// The headless host every test runs on: a virtual screen, a temporary data folder (unless one is given) and
/// a fixed frame delta. Frames are stepped by hand; dispose it at the end of the test.
/// </summary>
public sealed class TestHost : IDisposable
{
    // Frames whose delta reaches the end of a span within this much still count as reaching it, so that
    // 0.1 s at 1/60 s is 6 frames and not 7 from float rounding.
    private const double FrameRounding = 1e-4;

    private readonly bool ownsFolder;

    /// <summary>
    /// Forgets the static state a run leaves behind; called before each host is made and after it is
    /// disposed. The game's tests set it to the game's reset; engine tests have nothing to forget.
    /// </summary>
    public static Action? SessionReset { get; set; }

    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public string DataPath { get; }

    /// <summary>Seconds of game time one <see cref="Step"/> advances.</summary>
    public float FrameDelta { get; }

    /// <param name="dataPath">A folder to keep (for a second run on the same save); null: a new temporary one, deleted at the end.</param>
    /// <param name="persistentPreferences">Whether preferences go to the data folder, so a second host reads them back.</param>
    /// <param name="scriptedInput">Whether the pointer is driven only by <see cref="InputSystem.SetPointer"/>.</param>
    /// <param name="profile">The device to emulate (safe area, density); null: the desktop.</param>
    public TestHost(int width = 1080, int height = 1920, int seed = 1, float frameDelta = 1f / 60f, int physicsThreads = 0,
        string? dataPath = null, bool persistentPreferences = false, bool scriptedInput = false, DeviceProfile? profile = null)
    {
        SessionReset?.Invoke();
        ownsFolder = dataPath == null;
        DataPath = dataPath ?? NewFolderPath();
        FrameDelta = frameDelta;
        Backend = new HeadlessBackend(width, height, frameDelta);
        Host = new GameHost(new PlatformOptions
        {
            Headless = true,
            Width = width,
            Height = height,
            DataPath = DataPath,
            PersistentPreferences = persistentPreferences,
            Seed = seed,
            FixedDelta = frameDelta,
            PhysicsThreads = physicsThreads,
            Profile = profile ?? DeviceProfile.Desktop,
        }, Backend);
        Host.Input.Scripted = scriptedInput;
    }

    /// <summary>A path under the temporary folder that does not exist yet.</summary>
    public static string NewFolderPath() => Path.Combine(Path.GetTempPath(), "kalvo-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/>.</summary>
    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Runs frames of <see cref="FrameDelta"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => StepSeconds(seconds, FrameDelta);

    /// <summary>Runs ceil(<paramref name="seconds"/> / <paramref name="delta"/>) frames of <paramref name="delta"/> seconds each.</summary>
    public void StepSeconds(float seconds, float delta)
    {
        if (delta <= 0f)
            throw new ArgumentOutOfRangeException(nameof(delta), $"A frame must last a positive time, got {delta} s.");
        int frames = (int)Math.Ceiling(seconds / (double)delta - FrameRounding);
        for (int i = 0; i < frames; i++)
            Host.Frame(delta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

    /// <summary>
    /// For answers that arrive over real I/O on other threads (loopback HTTP, worker writes): runs frames of
    /// <see cref="FrameDelta"/> until <paramref name="condition"/> holds, giving the thread up between frames
    /// so the I/O can progress, and gives up after <paramref name="limitSeconds"/> of wall time. Game time moves
    /// by whole frames only. Returns whether the condition held.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, double limitSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds)
                return condition();
            Host.Frame();
            Thread.Yield();
        }
        return true;
    }

    /// <summary>
    /// Runs frames as <see cref="StepUntilReal"/> does for <paramref name="seconds"/> of wall time: long enough
    /// for a request some routine sent to reach a loopback server, which is how a test shows nothing was sent.
    /// </summary>
    public void StepForReal(double seconds) => StepUntilReal(static () => false, seconds);

    public void Dispose()
    {
        Host.Dispose();
        SessionReset?.Invoke();
        if (ownsFolder)
        {
            try { Directory.Delete(DataPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
