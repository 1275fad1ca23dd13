/*
 * Runs level 16 in a real window for up to 12 seconds, or until the bot finishes, and prints frame
 * rates, frame times and physics cost. Environment variables switch the probe on, set the physics
 * threads and disable the bot.
 */
using System.Diagnostics;
using Kalvo.Engine;
namespace Kalvo.Tests.Gameplay;

public class WindowProbe
{
    [Fact]
    public void Window_fps()
    {
        if (Environment.GetEnvironmentVariable("KALVO_WINDOW_PROBE") != "1") return;
        var data = Path.Combine(Path.GetTempPath(), "kalvo-probe", Guid.NewGuid().ToString("N"));
        var options = new PlatformOptions { Headless = false, Width = 540, Height = 960, DataPath = data, PersistentPreferences = false, Seed = 3, PhysicsThreads = int.Parse(Environment.GetEnvironmentVariable("KALVO_PT") ?? "2") };
        var host = new GameHost(options, new RaylibBackend(options));
        try
        {
            // Session and game data are static, so both are cleared before Init to keep an earlier
            // test's state out of this run.
            ActiveSession.ResetForTests();
            GameData.Data = null;
            new GameData(GameplayFixture.Authored).Init();
            Assert.True(GameBootstrap.StartGameScene(16));
            var bot = Bot.Attach(host); if (Environment.GetEnvironmentVariable("KALVO_NOBOT") == "1") bot.Enabled = false;
            var sw = Stopwatch.StartNew();
            int frames = 0;
            double last = 0; var worst = new List<double>(); double physSum = 0;
            while (sw.Elapsed.TotalSeconds < 12 && !bot.IsFinished)
            {
                host.Frame();
                frames++; physSum += host.Physics.LastStepMilliseconds;
                // A frame's time is the gap between two readings, so the screenshot and printing
                // after frame 120 count towards frame 121.
                double now = sw.Elapsed.TotalMilliseconds; worst.Add(now - last); last = now;
                if (frames % 120 == 0) host.Platform.SaveScreenshot($"/tmp/kalvo-probe-{frames}.png");
                // The fps and phys figures are averages since the start, not over the last 120
                // frames.
                if (frames % 120 == 0) Console.WriteLine($"t={sw.Elapsed.TotalSeconds:0.0}s fps={frames / sw.Elapsed.TotalSeconds:0.0} phys={physSum / frames:0.00}ms awake={host.Physics.DynamicBodyCount - host.Physics.SleepingBodyCount}");
            }
            worst.Sort();
            // Sorted ascending, the list gives percentiles by index: with 600 frames, p95 is entry
            // 570.
            Console.WriteLine($"frames {frames} in {sw.Elapsed.TotalSeconds:0.0}s: {frames / sw.Elapsed.TotalSeconds:0.0} fps, median frame {worst[worst.Count/2]:0.0} ms p95 {worst[(int)(worst.Count*0.95)]:0.0} ms; bot {bot.Result?.ToLine()}");
            host.Platform.SaveScreenshot("/tmp/kalvo-probe.png");
        }
        finally { host.Dispose(); }
    }
}
