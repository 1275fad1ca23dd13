using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// The power-up bar, its purchase popup, the frost of a freeze and the menu's rewards popup in a real window,
/// reached by clicks through XTest and checked in the last frame's screenshot (540 x 960: the canvas at half scale).
/// </summary>
public class PowerUpWindowTests
{
    private const int Width = 540, Height = 960;
    // Button centres of the bar: four 200-unit buttons 44 apart, centred, half a 200-unit strip up from the bottom.
    private static readonly int[] ButtonX = { 87, 209, 331, 453 };
    private const int ButtonY = 910;
    // The feature card's button: the 1180-unit card is centred, its button 150 units above its foot.
    private const int ContinueY = 700;
    // The menu's free gift button, in the offers row above the play button.
    private const int FreeGiftX = 145, FreeGiftY = 737;
    // Seconds from the level's load until the loading screen has faded away.
    private const int LoadingSeconds = 3;

    private static Color Pixel(Texture shot, int x, int y)
    {
        int i = (y * shot.Width + x) * 4;
        var p = shot.Pixels!;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f);
    }

    private static (Process game, FakeX11Pointer pointer, string log, string shot, int left, int top) Open(string dir, params string[] args)
    {
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        var shot = Path.Combine(dir, "shot.png");
        var game = GameProcess.Start(args.Concat(new[] { "--seed", "1", "--window", $"{Width}x{Height}", "--data-dir", dir, "--log", log, "--screenshot", shot }).ToArray());
        var pointer = new FakeX11Pointer(GameProcess.DisplayOf(game));
        return (game, pointer, log, shot, (pointer.ScreenWidth - Width) / 2, (pointer.ScreenHeight - Height) / 2);
    }

    private static Texture Finish(Process game, string shot)
    {
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after its frames");
        Assert.Equal(0, game.ExitCode);
        return ImageFile.Load(shot);
    }

    [WindowFact]
    public void The_bar_shows_locks_before_the_unlock_levels_and_counts_after()
    {
        var dir = GameProcess.TempDataDir();
        var early = GameProcess.Run(TimeSpan.FromSeconds(120), "--level", "1", "--frames", "300", "--window", $"{Width}x{Height}",
            "--data-dir", dir, "--screenshot", Path.Combine(dir, "early.png"));
        Assert.True(early.ExitCode == 0, early.Stderr);
        // Level 10: every kind is open and no kind's first-use tutorial dims the bar.
        var late = GameProcess.Run(TimeSpan.FromSeconds(120), "--level", "10", "--frames", "300", "--window", $"{Width}x{Height}",
            "--data-dir", dir, "--screenshot", Path.Combine(dir, "late.png"));
        Assert.True(late.ExitCode == 0, late.Stderr);

        var locked = ImageFile.Load(Path.Combine(dir, "early.png"));
        var open = ImageFile.Load(Path.Combine(dir, "late.png"));
        foreach (int x in ButtonX)
        {
            // Locked: the grey-violet shade over the card, left of the padlock.
            var l = Pixel(locked, x - 40, ButtonY + 10);
            Assert.True(l.R < 0.45f && l.B > l.R && l.B < 0.6f, $"button at {x} is not shaded as locked: {l}");
            // Open: the kind's light card shows left of its icon, and the red count badge at the top right.
            var o = Pixel(open, x - 40, ButtonY + 10);
            Assert.True(o.R > 0.75f && o.G > 0.75f && o.B > 0.75f, $"button at {x} is not a light card: {o}");
            // (Above the digit, inside the badge.)
            var badge = Pixel(open, x + 43, ButtonY - 46);
            Assert.True(badge.R > 0.75f && badge.G < 0.4f && badge.B < 0.3f, $"button at {x} has no count badge: {badge}");
        }
    }

    [WindowFact]
    public void A_freeze_covers_the_screen_edges_with_frost()
    {
        // Stepped frames: the 600 frames are 10 s of game time however loaded the machine is, so the freeze (10 s)
        // still holds at the last frame wherever in the run it began.
        var (game, pointer, log, shot, left, top) = Open(GameProcess.TempDataDir(), "--level", "3", "--frames", "600", "--step");
        using (game)
        using (pointer)
        {
            Assert.True(TapWindowTests.WaitForLog(game, log, "Loading screen gone", TimeSpan.FromSeconds(60)), "the level never showed");
            // The level opens with the card introducing the freeze; its button sits 150 units above the card's foot.
            // Until the card has closed, a press on the freeze button reaches nothing; press both until it fires.
            bool frozen = false;
            for (int i = 0; i < 8 && !frozen; i++)
            {
                pointer.Click(left + Width / 2, top + ContinueY);
                Thread.Sleep(300);
                pointer.Click(left + ButtonX[0], top + ButtonY);
                frozen = TapWindowTests.WaitForLog(game, log, "Freeze stopped the countdown", TimeSpan.FromSeconds(0.6));
            }
            Assert.True(frozen, "the freeze button did not fire");
            var picture = Finish(game, shot);
            // The warm backdrop at the left edge turns icy: blue above red.
            var edge = Pixel(picture, 4, 480);
            Assert.True(edge.B > edge.R + 0.05f, $"no frost at the edge: {edge}");
        }
    }

    [WindowFact]
    public void At_zero_the_bar_opens_the_purchase_popup_with_its_coin_price()
    {
        var dir = GameProcess.TempDataDir();
        // A first run writes the save; the hammer's count is then set to zero in it.
        var first = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--level", "1", "--autoplay", "--data-dir", dir);
        Assert.True(first.ExitCode == 0, first.Stderr);
        var savePath = Path.Combine(dir, "save.save");
        var text = File.ReadAllText(savePath);
        const string Stock = "powerUp_Hammer\",\"json\":\"{\\\"amount\\\":2";
        Assert.Contains(Stock, text);
        File.WriteAllText(savePath, text.Replace(Stock, Stock[..^1] + "0", StringComparison.Ordinal));

        var (game, pointer, log, shot, left, top) = Open(dir, "--level", "5", "--frames", "480");
        using (game)
        using (pointer)
        {
            Assert.True(TapWindowTests.WaitForLog(game, log, "Level 5 loaded", TimeSpan.FromSeconds(60)), "the level never loaded");
            Thread.Sleep(TimeSpan.FromSeconds(LoadingSeconds));
            pointer.Click(left + ButtonX[1], top + ButtonY);
            var picture = Finish(game, shot);
            // The green coin button near the card's foot and the dimmed field around the card.
            var buy = Pixel(picture, 370, 650);
            Assert.True(buy.G > 0.5f && buy.R < 0.4f && buy.B < 0.5f, $"no green coin button: {buy}");
            var dim = Pixel(picture, 20, 300);
            Assert.True(dim.R < 0.6f, $"the field is not dimmed: {dim}");
        }
    }

    [WindowFact]
    public void The_menus_free_gift_shows_what_it_gave_in_the_rewards_popup()
    {
        var (game, pointer, log, shot, left, top) = Open(GameProcess.TempDataDir(), "--frames", "480");
        using (game)
        using (pointer)
        {
            Assert.True(TapWindowTests.WaitForLog(game, log, "Save loaded", TimeSpan.FromSeconds(60)), "the game never started");
            Thread.Sleep(TimeSpan.FromSeconds(LoadingSeconds + 1));
            pointer.Click(left + FreeGiftX, top + FreeGiftY);
            var picture = Finish(game, shot);
            // Two light tiles (the hammer, then the coins) on the dark backdrop.
            var backdrop = Pixel(picture, 20, 300);
            Assert.True(backdrop.R < 0.35f && backdrop.B > backdrop.G, $"no dark backdrop: {backdrop}");
            foreach (int x in new[] { 270 - 85, 270 + 85 })
            {
                var tile = Pixel(picture, x, 430);
                Assert.True(tile.R > 0.8f && tile.G > 0.75f, $"no reward tile at {x}: {tile}");
            }
        }
    }
}
