using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>One run of the executable: map the options, open the host, start the game, loop, report.</summary>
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
        if (o.DifficultyCurve)
            return DifficultyCurve.Run(o);
        if (o.LookAlikeDir != null)
        {
            LookAlikeReport.Write(ContentLoader.LoadGameData().LevelDatabase.Items, o.LookAlikeDir, Console.Out);
            return 0;
        }

        // Declared before the host, so it is removed after the host has written its last save.
        using var throwAway = o.Headless && o.DataDir == null ? ThrowAwayDataFolder.Create() : null;
        var run = RunSettings.From(o, throwAway?.Path);
        IPlatformBackend? backend = run.Platform.Headless ? null : CreateWindow(run.Platform);
        using var host = new GameHost(run.Platform, backend);
        var bot = StartGame(host, run);
        var timings = FrameLoop.Run(host, run, bot);
        if (run.Boot != null)
            GameBootstrap.PrepareToQuit(host);
        RunReport.Write(host, run, bot, timings);
        return 0;
    }

    /// <summary>Opens the demonstration scene, or boots the game (start-up runs frame by frame behind the loading screen); returns the bot when it plays.</summary>
    private static Bot? StartGame(GameHost host, RunSettings run)
    {
        if (run.Boot == null)
        {
            DemoScene.Open(host, DemoItemCount);
            return null;
        }
        BootScene.Start(host, run.Boot);
        if (run.Show != null)
            ScreenShow.Attach(run.Show, endRun: run.Frames == null);
        if (!run.BotPlays)
            return null;
        // Without a level the run opens the menu; the bot's player presses Play there like anyone else.
        if (run.Boot.StartLevel == null)
            MenuPlayPress.Attach(host);
        // A level may open with a feature card; the player reads it and goes on.
        FeatureCardPress.Attach(host);
        return Bot.Attach(host, run.BotPace);
    }

    private static RaylibBackend CreateWindow(PlatformOptions platform)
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
