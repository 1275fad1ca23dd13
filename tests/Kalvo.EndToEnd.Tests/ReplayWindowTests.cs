using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>Recorded and replayed games in a real window (under Xvfb): both step fixed 1/60 s frames, so they meet headless runs exactly.</summary>
public class ReplayWindowTests : TempRunFolder
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    // A window's stdout may carry the native library's warnings before the result line.
    private static string LastLine(GameProcess.Result r) => r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];

    private static byte[] Save(string folder) => File.ReadAllBytes(Path.Combine(folder, "save.save"));

    // A level left unfinished may leave nothing to write; then neither run may have written a save.
    private static byte[]? SaveIfAny(string folder) => File.Exists(Path.Combine(folder, "save.save")) ? Save(folder) : null;

    [WindowFact]
    public void A_headless_bot_game_replays_in_a_window_to_the_same_line_save_and_won_page()
    {
        string replay = At("game.kalvo-replay"), shot = At("replayed.png");
        var recorded = Ok(GameProcess.Run(Timeout, "--headless", "--level", "3", "--autoplay", "--data-dir", At("recorded"), "--record", replay));

        var replayed = Ok(GameProcess.Run(Timeout, "--replay", replay, "--data-dir", At("replayed"), "--screenshot", shot));

        Assert.Equal(recorded.Stdout, LastLine(replayed) + "\n");
        Assert.Equal(Save(At("recorded")), Save(At("replayed")));
        // The run ends on the frame the level ended: the won page's white card fills the middle of the window.
        Assert.True(ScreenShots.Share(ImageFile.Load(shot), 0.5f, 0.65f, ScreenShots.White, 8) > 0.5f);
    }

    [WindowFact]
    public void A_bot_game_recorded_in_a_window_replays_headless_to_the_same_line_and_save()
    {
        string replay = At("game.kalvo-replay");
        // A bot in a window plays on after its level; the frame count ends the run (the level takes about 8 s of them).
        var recorded = Ok(GameProcess.Run(Timeout, "--level", "2", "--autoplay", "--frames", "720", "--data-dir", At("recorded"), "--record", replay));

        var replayed = Ok(GameProcess.Run(Timeout, "--headless", "--replay", replay, "--data-dir", At("replayed")));

        Assert.StartsWith("won ", replayed.Stdout);
        Assert.Equal(LastLine(recorded), replayed.Stdout.Trim());
        Assert.Equal("result " + LastLine(recorded), File.ReadAllLines(replay).Single(l => l.StartsWith("result ", StringComparison.Ordinal)));
        Assert.Equal(Save(At("recorded")), Save(At("replayed")));
    }

    [WindowFact]
    public void A_persons_clicks_and_keys_in_a_recorded_window_replay_headless_to_the_same_picks_and_save()
    {
        const int Width = 540, Height = 960;
        string replay = At("person.kalvo-replay"), log = At("recorded.log"), replayLog = At("replayed.log");
        using var display = new PrivateDisplay();
        // About 20 s of fixed frames: loading, the pile's fall, up to 8 s of taps, Escape and the settings popup.
        // A fixed seed and fixed frames lay the pile out the same each run, so the taps below meet the same items.
        using var game = GameProcess.Start(display.Environment, "--level", "2", "--seed", "1", "--window", $"{Width}x{Height}", "--frames", "1200",
            "--data-dir", At("recorded"), "--log", log, "--record", replay);
        using var pointer = new FakeX11Pointer(display.Name);
        int left = (pointer.ScreenWidth - Width) / 2, top = (pointer.ScreenHeight - Height) / 2;
        // The loading screen takes no keys, so the person starts once it is gone.
        Assert.True(TapWindowTests.WaitForLog(game, log, "Loading screen gone", TimeSpan.FromSeconds(60)), "the level never showed");
        // Taps go over the field row by row, as a person's would; a tap on the floor does nothing.
        int[] across = { 0, 100, -100, 50, -50 };
        int lifted = 0;
        for (int i = 0; i < 20 && lifted < 2 && !game.HasExited; i++)
        {
            pointer.Click(left + Width / 2 + across[i % across.Length], top + 400 + i / across.Length * 60);
            lifted = WaitForMoreLifts(game, log, lifted, TimeSpan.FromSeconds(0.4));
        }
        Assert.True(lifted > 0, "no tap reached an item");
        pointer.PressEscape(left + Width / 2, top + Height / 2);
        Assert.True(TapWindowTests.WaitForLog(game, log, "Settings opened", TimeSpan.FromSeconds(10)), "Escape did not open the settings; the log:\n" + string.Join("\n", File.ReadAllLines(log)[^12..]));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end after its frames");
        Assert.Equal(0, game.ExitCode);

        Ok(GameProcess.Run(Timeout, "--headless", "--replay", replay, "--data-dir", At("replayed"), "--log", replayLog));

        var recorded = Lifts(log);
        Assert.Equal(recorded, Lifts(replayLog));
        Assert.Contains(File.ReadAllLines(replay), l => l.EndsWith(" key Escape", StringComparison.Ordinal));
        Assert.True(ScreenShots.LogHas(replayLog, "Settings opened"), "the replayed Escape did not open the settings");
        Assert.Equal(SaveIfAny(At("recorded")), SaveIfAny(At("replayed")));
    }

    // Waits until the log shows more than `seen` lifts (or the time is up); returns how many it shows.
    private static int WaitForMoreLifts(System.Diagnostics.Process game, string log, int seen, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int now = Lifts(log).Count;
        while (now <= seen && watch.Elapsed < timeout && !game.HasExited)
        {
            Thread.Sleep(50);
            now = Lifts(log).Count;
        }
        return now;
    }

    // The items lifted, in order, without the log's wall-clock stamps.
    private static List<string> Lifts(string log)
    {
        using var s = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        var lines = new List<string>();
        while (r.ReadLine() is string line)
        {
            int at = line.IndexOf("Object lifted", StringComparison.Ordinal);
            if (at >= 0)
                lines.Add(line[at..]);
        }
        return lines;
    }
}
