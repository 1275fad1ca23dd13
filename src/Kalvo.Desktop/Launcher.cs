using Kalvo.Engine;
using Kalvo;

namespace Kalvo.Desktop;

/// <summary>Wires the backend, the host and the game together and runs the frame loop.</summary>
public static class Launcher
{
    /// <summary>Items in the demonstration pile: the size the performance targets are set for.</summary>
    public const int DemoItemCount = 200;

    public static int Run(LaunchOptions o)
    {
        ConfigureLog(o.Log);
        if (o.ListLevels)
        {
            foreach (var line in LevelListing.Lines())
                Console.WriteLine(line);
            return 0;
        }

        var profile = o.Device != null ? DeviceProfile.Find(o.Device)! : DeviceProfile.Desktop;
        (int width, int height) = WindowSize(o, profile);
        var platform = new PlatformOptions
        {
            Headless = o.Headless,
            Width = width,
            Height = height,
            Profile = profile,
            DataPath = o.DataDir != null ? Path.GetFullPath(o.DataDir) : null,
            Seed = o.Seed,
            PhysicsThreads = o.Headless ? Launch.HeadlessPhysicsThreads : 2,
        };

        IPlatformBackend? backend = o.Headless ? null : CreateWindow(platform);
        using var host = new GameHost(platform, backend);
        Bot? bot = null;
        if (o.Demo)
        {
            DemoScene.Open(host, DemoItemCount);
        }
        else
        {
            var settings = StartupSettings.Load();
            if (o.ProbeUrl != null)
                settings.ProbeUrl = o.ProbeUrl;
            // Start-up runs frame by frame behind the loading screen, then opens the menu (or the level asked for).
            BootScene.Start(host, new BootOptions { Settings = settings, CloudUrl = o.CloudUrl, StartLevel = o.Level });
            if (o.Autoplay)
                bot = Bot.Attach(host);
        }

        // Headless, the bot's run ends with its level; otherwise the run ends with the window, Quit or --frames.
        int? frameLimit = o.Frames ?? (bot != null && o.Headless ? HeadlessBotFrameLimit : null);
        var timings = o.Bench ? new List<double>(4096) : null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!host.ShouldStop && (frameLimit == null || frames < frameLimit))
        {
            double before = clock.Elapsed.TotalMilliseconds;
            host.Frame();
            timings?.Add(clock.Elapsed.TotalMilliseconds - before);
            // Headless frames are stepped time; while start-up waits on the disk or the network they are paced
            // to real time, so its time limits (the cloud save's, the network probe's) are real seconds.
            if (o.Headless && GameLoading.IsStartingUp && host.Platform.FixedFrameDelta is float delta)
                Thread.Sleep(TimeSpan.FromSeconds(delta));
            frames++;
            if (bot is { IsFinished: true } && o.Headless && o.Frames == null)
                break;
        }

        if (!o.Demo)
            GameBootstrap.PrepareToQuit(host);
        if (bot != null)
            Console.WriteLine(bot.Result?.ToLine() ?? $"unfinished time={Time.TimeSinceStart:0.00}s picks={bot.Picks}");
        if (timings != null)
            Console.WriteLine(FrameTimings(timings));
        if (o.ScreenshotPath != null && !host.Platform.SaveScreenshot(Path.GetFullPath(o.ScreenshotPath)))
            throw new LaunchException($"could not write the screenshot to '{o.ScreenshotPath}'");
        return 0;
    }

    /// <summary>Frames a headless bot run may take: longer than any authored countdown plus its end page.</summary>
    private const int HeadlessBotFrameLimit = 60 * 60 * 10;

    private static string FrameTimings(List<double> ms)
    {
        if (ms.Count == 0)
            return "frames=0";
        ms.Sort();
        double At(double q) => ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(q * ms.Count) - 1)];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frames={ms.Count} frame_ms_median={At(0.5):0.000} frame_ms_p99={At(0.99):0.000} frame_ms_max={ms[^1]:0.000}");
    }

    /// <summary>The window keeps a device profile's aspect within a 960-pixel-high window unless --window says otherwise.</summary>
    internal static (int, int) WindowSize(LaunchOptions o, DeviceProfile profile)
    {
        if (o.WindowWidth is int w && o.WindowHeight is int h)
            return (w, h);
        if (profile == DeviceProfile.Desktop)
            return (540, 960);
        float scale = 960f / profile.Height;
        return ((int)MathF.Round(profile.Width * scale), 960);
    }

    private static IPlatformBackend CreateWindow(PlatformOptions platform)
    {
        try
        {
            return new RaylibBackend(platform);
        }
        catch (InvalidOperationException e)
        {
            throw new LaunchException(e.Message);
        }
    }

    private static void ConfigureLog(string? log)
    {
        if (log == null)
            return;
        if (log == "console")
            LogManager.UseConsole();
        else
        {
            try { LogManager.UseFile(log); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new LaunchException($"cannot write the log file '{log}': {e.Message}");
            }
        }
    }
}
