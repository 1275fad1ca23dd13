using Kalvo.Engine;

namespace Kalvo.Game.Tests.EndToEnd;

/// <summary>Recorded and replayed games in a real window (under Xvfb): both step fixed 1/60 s frames, so they meet headless runs exactly.</summary>
public class ReplayWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);
    private readonly string dir = GameProcess.TempDataDir();

    public ReplayWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string At(string name) => Path.Combine(dir, name);

    private static GameProcess.Result Ok(GameProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return r;
    }

    // A window's stdout may carry the native library's warnings before the result line.
    private static string LastLine(GameProcess.Result r) => r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];

    private static byte[] Save(string folder) => File.ReadAllBytes(Path.Combine(folder, "save.save"));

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
}
