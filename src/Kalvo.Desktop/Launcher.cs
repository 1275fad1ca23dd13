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
        };

        IPlatformBackend? backend = o.Headless ? null : CreateWindow(platform);
        using var host = new GameHost(platform, backend);
        if (o.Demo)
            DemoScene.Open(host, DemoItemCount);
        int frames = host.Run(o.Frames);
        if (o.ScreenshotPath != null && !host.Platform.SaveScreenshot(Path.GetFullPath(o.ScreenshotPath)))
            throw new LaunchException($"could not write the screenshot to '{o.ScreenshotPath}'");
        _ = frames;
        return 0;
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
