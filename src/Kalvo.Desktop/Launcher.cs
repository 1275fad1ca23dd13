/*
 * Turns parsed options into one process run and its exit code. The tool modes are tried in turn
 * and return before any host exists; what remains is a game run. That run settles its data folder
 * and settings first, then builds the window and host from them, drives the frame loop, and
 * reports while the host is still open. Failures to open the log or the window leave as
 * LaunchException, which Program.Main prints as one line with exit code 1.
 */
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>One run of the executable: map the options, open the host, start the game, loop, report.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions o)
    {
        ConfigureLog(o.Log);
        // The first matching mode wins: with both ListLevels and Check set, the levels are listed
        // and nothing is checked.
        if (o.ListLevels)
        {
            foreach (var line in LevelListing.Lines())
                Console.WriteLine(line);
            return 0;
        }
        if (o.Check)
            return PlayerContent.Check(o, Console.Out);
        if (o.DifficultyCurve)
            return DifficultyCurve.Run(o);
        if (o.GenerateLevelsDir != null)
            return LevelGenerator.Run(o);
        if (o.RenderMusicDir != null)
        {
            MusicExport.Write(o.RenderMusicDir, Console.Out);
            return 0;
        }
        if (o.LookAlikeDir != null)
            return PlayerContent.LookAlike(o, Console.Out);

        // Declared before the host, so it is removed after the host has written its last save. A custom level
        // or a replay never plays on the player's own save.
        using var throwAway = o.UsesThrowAwayDataFolder
            ? ThrowAwayDataFolder.Create(o.Headless ? "headless without --data-dir" : o.ItemSheetDir != null ? "an item sheet without --data-dir" : "a level file or replay without --data-dir")
            : null;
        var run = RunSettings.From(o, throwAway?.Path);
        string dataFolder = run.Platform.DataPath ?? DeviceServices.DefaultDataPath();
        // Must come before the window and host are created, since both are built from
        // run.Platform.
        KeptPreferences.Read(dataFolder).ApplyTo(o, run);
        // Puts the replay's save in place before the host opens. A replay recorded with "save
        // none" has a null StartSave, so nothing is written.
        if (o.Replay?.StartSave is byte[] recordedSave)
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllBytes(ToolRun.SaveFile(dataFolder), recordedSave);
        }
        // Taken before the host exists, so the header holds the save as the run found it, not one
        // written during play.
        var recording = o.RecordPath != null ? NewRecording(o, run, dataFolder) : null;
        var window = run.Platform.Headless ? null : CreateWindow(run.Platform);
        using var host = new GameHost(run.Platform, window);
        var (bot, watcher) = ToolRun.Start(host, run.Boot, run.Show, endAfterShow: run.Frames == null, run.BotPlays ? run.BotPace : null);
        if (o.ItemSheetDir != null)
            ToolRun.AttachItemSheet(o.ItemSheetDir, ContentLoader.LoadGameData().LevelDatabase.Items);
        var recorder = recording != null ? new ReplayRecorder(host, recording) : null;
        var player = o.Replay != null ? new ReplayPlayer(host, o.Replay) : null;
        // Each stop condition is null when its replay player or recorder is absent.
        var timings = FrameLoop.Run(host, run, bot, player != null ? () => player.IsOver : null,
            recorder != null ? () => recorder.FramesRun >= ReplayFile.MaxEndFrame : null);
        // ReplayFile.Parse refuses an end frame above 60 * 60 * 60 = 216000, so a longer recording
        // could not be read back.
        if (recorder != null && recorder.FramesRun >= ReplayFile.MaxEndFrame)
            Console.Error.WriteLine($"Kalvo: the recording reached the longest a replay may last ({ReplayFile.MaxEndFrame} frames, one hour); the run stopped there");
        // Captured before PrepareToQuit, so the bot check judges how the loop ended.
        bool stoppedByHost = host.ShouldStop;
        if (window != null && WindowMemory.Remembers(o))
            WindowMemory.Keep(window, host.Device.Preferences);
        var result = RunReport.ResultLines(bot, watcher);
        // The last result line goes into the replay; with no lines it is null, which
        // ReplayFile.Write stores as "result none".
        recorder?.Finish(o.RecordPath!, result.Count > 0 ? result[^1] : null);
        if (run.Boot != null)
            GameBootstrap.PrepareToQuit(host);
        RunReport.Write(host, run, result, timings);
        // A replay's exit code comes from comparing results; the bot check decides only for other
        // runs.
        if (o.Replay != null)
            return RunReport.CheckReplay(o.Replay, result);
        return RunReport.CheckBot(bot, run, stoppedByHost, Console.Error);
    }

    /// <summary>The replay's header: what the run starts from.</summary>
    private static ReplayFile NewRecording(LaunchOptions o, RunSettings run, string dataFolder)
    {
        string save = ToolRun.SaveFile(dataFolder);
        // With a level file, Level stays null and LevelJson carries the text; with neither, the
        // replay says "level menu".
        return new ReplayFile
        {
            GameVersion = GameFingerprint.GameVersion,
            ContentFingerprint = GameFingerprint.Content(playerContent: o.PlayerContent),
            Seed = run.Platform.Seed ?? 0,
            Width = run.Platform.Width,
            Height = run.Platform.Height,
            Device = run.Platform.Profile.Name,
            // Whole seconds: the clock line reads back to the same instant.
            ClockUtc = new DateTime(DateTime.UtcNow.Ticks / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond, DateTimeKind.Utc),
            Level = o.LevelFile == null ? run.Boot?.StartLevel : null,
            LevelJson = o.LevelFile != null ? o.LevelJson : null,
            StartSave = File.Exists(save) ? File.ReadAllBytes(save) : null,
            DevPanel = o.Dev,
            Relax = o.Relax,
        };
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
        // The match is exact, so "Console" would name a log file.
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
