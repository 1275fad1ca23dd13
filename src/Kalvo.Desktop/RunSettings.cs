using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// What one run does, mapped from the command line before anything opens: the platform, how the game
/// starts, whether the bot plays, when the frame loop stops, how its frames are paced and what it reports.
/// </summary>
public sealed class RunSettings
{
    public required PlatformOptions Platform { get; init; }
    /// <summary>How the game boots; null opens the engine demonstration scene instead.</summary>
    public BootOptions? Boot { get; init; }
    public bool Autoplay { get; init; }
    public BotPace BotPace { get; init; }
    /// <summary>The level-end screen to open; null plays normally.</summary>
    public string? Show { get; init; }
    public int? Frames { get; init; }
    public bool Bench { get; init; }
    /// <summary>The screenshot path as given on the command line.</summary>
    public string? ScreenshotPath { get; init; }
    public string? LabelsPath { get; init; }
    /// <summary>How stepped frames are spaced in real time; null runs them unpaced (or, in a window, as they come).</summary>
    public IFramePacing? Pacing { get; init; }

    /// <summary>The bot plays the game (the demonstration scene has nothing for it to play).</summary>
    public bool BotPlays => Autoplay && Boot != null;

    /// <summary>Headless, a bot run ends with its level unless a frame count was asked for.</summary>
    public bool EndsWithBot => BotPlays && Platform.Headless && Frames == null;

    /// <param name="throwAwayDataPath">The data folder to use when the command line names none, or null for the per-user folder.</param>
    public static RunSettings From(LaunchOptions o, string? throwAwayDataPath)
    {
        var profile = o.Device != null ? DeviceProfile.Find(o.Device)! : DeviceProfile.Desktop;
        (int width, int height) = WindowSize(o, profile);
        return new RunSettings
        {
            Platform = new PlatformOptions
            {
                Headless = o.Headless,
                Width = width,
                Height = height,
                Profile = profile,
                DataPath = o.DataDir != null ? Path.GetFullPath(o.DataDir) : throwAwayDataPath,
                Seed = o.Seed,
                PhysicsThreads = o.Headless ? Launch.HeadlessPhysicsThreads : 2,
                SteppedWindow = !o.Headless && StepsFrames(o),
            },
            Boot = o.Demo ? null : BootFrom(o),
            Autoplay = o.Autoplay,
            BotPace = o.BotPace,
            Show = o.Demo ? null : o.Show,
            Frames = o.Frames,
            Bench = o.Bench,
            ScreenshotPath = o.ScreenshotPath,
            LabelsPath = o.LabelsPath,
            Pacing = o.Headless ? RealTimeWaitPacing.Instance : StepsFrames(o) ? new WallClockPacing() : null,
        };
    }

    /// <summary>
    /// A run that steps fixed 1/60 s frames in a window too: a recorded or replayed one, which must repeat; one
    /// that opens a screen by name, whose picture must catch the screen at the same moment however fast the
    /// machine draws; and one asked to step.
    /// </summary>
    public static bool StepsFrames(LaunchOptions o) => o.RecordPath != null || o.ReplayPath != null || o.Show != null || o.Step;

    // The settings file first, the command line over it.
    private static BootOptions BootFrom(LaunchOptions o)
    {
        var settings = StartupSettings.Load();
        if (o.ProbeUrl != null)
            settings.ProbeUrl = o.ProbeUrl;
        if (o.Dev)
            settings.DevPanel = true;
        return new BootOptions
        {
            Settings = settings,
            CloudUrl = o.CloudUrl,
            // A level file is the run's only level, unless it stands in for an authored one.
            StartLevel = o.Level ?? o.AsLevel ?? (o.ItemSheetDir != null ? ToolRun.ItemSheetLevel : (int?)null) ?? ((o.Show != null && !ToolRun.OpensOnMenu(o.Show)) || o.CustomGameData != null ? 1 : null),
            // With the player's own kinds; a level file or a replay's level brings its content along.
            GameData = o.CustomGameData ?? PlayerContent.Load(o).GameData,
            CapturePointer = o.CapturePointer,
            Relax = o.Relax,
            // A window keeps a level file open for editing; a recording must replay the very level it recorded.
            ReloadLevelFile = ReloadsLevelFile(o) ? Path.GetFullPath(o.LevelFile!) : null,
            ReloadLevelText = o.LevelJson,
            ReloadItemFolders = new[] { Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.ItemsFolder), Path.Combine(o.PlayerContent, ContentLoader.ItemsFolder) },
            ReloadContent = () => PlayerContent.Load(o),
            Graphics = o.Graphics,
        };
    }

    /// <summary>A level file played in a window, neither recorded nor replayed, reloads when it changes.</summary>
    public static bool ReloadsLevelFile(LaunchOptions o) => o.LevelFile != null && !o.Headless && o.RecordPath == null && o.ReplayPath == null;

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
}
