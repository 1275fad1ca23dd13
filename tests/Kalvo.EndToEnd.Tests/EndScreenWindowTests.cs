using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// The level-end pages and the lives popups in a real window (opened with --show), on a phone-sized window, a
/// full-HD one and a notched phone: each card lies whole on the screen below the notch and shows its parts.
/// </summary>
public class EndScreenWindowTests
{
    private static readonly Color Ink = Color.FromHex("#2D2A4A");
    private static readonly Color Win = Color.FromHex("#2A9A55");
    private static readonly Color Lose = Color.FromHex("#D63A1E");
    private static readonly Color Accent = Color.FromHex("#DB6410");
    private static readonly Color Video = Color.FromHex("#5B46C9");
    private static readonly Color Heart = new(0.93f, 0.2f, 0.27f);
    private static readonly Color CoinFace = new(1f, 0.8f, 0.2f);
    private static readonly Color BarTrack = new(0.9f, 0.88f, 0.95f);

    private sealed record Shot(string Profile, Texture Image, float NotchFraction)
    {
        public override string ToString() => Profile;
    }

    /// <summary>The screen on the three screens at once: 540 x 960, 1080 x 1920 and the notched iphone-x.</summary>
    private static List<Shot> ShowOnEveryScreen(string screen)
    {
        var notched = DeviceProfile.Find("iphone-x")!;
        var runs = new (string name, string[] args, float notch)[]
        {
            ("540x960", new[] { "--window", "540x960" }, 0f),
            ("1080x1920", new[] { "--window", "1080x1920" }, 0f),
            ("iphone-x", new[] { "--device", notched.Name }, notched.InsetTop / (float)notched.Height),
        };
        var tasks = runs.Select(run => Task.Run(() =>
        {
            var dir = GameProcess.TempDataDir();
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, $"{screen}-{run.name}.png");
            var r = GameProcess.Run(TimeSpan.FromSeconds(150),
                run.args.Concat(new[] { "--show", screen, "--seed", "1", "--data-dir", dir, "--screenshot", path }).ToArray());
            Assert.True(r.ExitCode == 0, $"{run.name}: {r.Stderr}");
            return new Shot(run.name, ImageFile.Load(path), run.notch);
        })).ToArray();
        Task.WaitAll(tasks);
        return tasks.Select(t => t.Result).ToList();
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom)
    {
        public int Width => Right - Left + 1;
        public int Height => Bottom - Top + 1;
    }

    private static bool Near(byte[] px, int i, Color c, int tolerance) =>
        Math.Abs(px[i] - (int)(c.R * 255f)) <= tolerance && Math.Abs(px[i + 1] - (int)(c.G * 255f)) <= tolerance
        && Math.Abs(px[i + 2] - (int)(c.B * 255f)) <= tolerance;

    /// <summary>
    /// The white card: the tallest run of rows where pure white covers over a tenth of the width (the dimmed scene
    /// has none; the won page's balance counter makes a short run of its own), and across it the outermost white
    /// columns.
    /// </summary>
    private static Box Card(Texture shot)
    {
        var px = shot.Pixels!;
        var first = new int[shot.Height];
        var last = new int[shot.Height];
        var white = new bool[shot.Height];
        for (int y = 0; y < shot.Height; y++)
        {
            int count = 0;
            first[y] = -1;
            for (int x = 0; x < shot.Width; x++)
            {
                int i = (y * shot.Width + x) * 4;
                if (px[i] < 252 || px[i + 1] < 252 || px[i + 2] < 252)
                    continue;
                count++;
                if (first[y] < 0)
                    first[y] = x;
                last[y] = x;
            }
            white[y] = count * 10 >= shot.Width;
        }
        int top = -1, bottom = -1;
        for (int y = 0; y < shot.Height; y++)
        {
            if (!white[y] || (y > 0 && white[y - 1]))
                continue;
            int end = y;
            while (end + 1 < shot.Height && white[end + 1])
                end++;
            if (end - y > bottom - top)
                (top, bottom) = (y, end);
        }
        Assert.True(top >= 0, "no white card on the screen");
        int left = shot.Width, right = -1;
        for (int y = top; y <= bottom; y++)
        {
            left = Math.Min(left, first[y]);
            right = Math.Max(right, last[y]);
        }
        return new Box(left, top, right, bottom);
    }

    /// <summary>Share of the pixels of <paramref name="box"/> near <paramref name="colour"/>.</summary>
    private static float Share(Texture shot, Box box, Color colour, int tolerance = 16)
    {
        var px = shot.Pixels!;
        int near = 0;
        for (int y = Math.Max(box.Top, 0); y <= Math.Min(box.Bottom, shot.Height - 1); y++)
            for (int x = Math.Max(box.Left, 0); x <= Math.Min(box.Right, shot.Width - 1); x++)
                if (Near(px, (y * shot.Width + x) * 4, colour, tolerance))
                    near++;
        return near / (float)(box.Width * box.Height);
    }

    /// <summary>The card is whole, clear of the edges and of the notch, and carries dark text.</summary>
    private static Box AssertWholeCard(Shot s)
    {
        var img = s.Image;
        var card = Card(img);
        int notch = (int)MathF.Ceiling(s.NotchFraction * img.Height);
        Assert.True(card.Top > notch + img.Height / 100, $"{s}: the card's top {card.Top} is cut by the screen's top or notch ({notch})");
        Assert.True(card.Bottom < img.Height * 0.97f, $"{s}: the card's bottom {card.Bottom} is cut off");
        Assert.True(card.Left > img.Width / 100 && card.Right < img.Width * 0.99f, $"{s}: the card {card} runs off the sides");
        Assert.True(card.Width > img.Width * 0.6f && card.Height > img.Height * 0.2f, $"{s}: the card {card} is too small to read");
        Assert.True(Share(img, card, Ink, 24) > 0.004f, $"{s}: no dark text on the card");
        return card;
    }

    private static void AssertShows(Shot s, Box box, Color colour, float least, string what)
    {
        float share = Share(s.Image, box, colour);
        Assert.True(share > least, $"{s}: {what} missing ({share:P2} of the card)");
    }

    [WindowFact]
    public void The_won_page_has_counted_up_its_coins_and_flies_them_to_the_counter()
    {
        foreach (var s in ShowOnEveryScreen("complete"))
        {
            var card = AssertWholeCard(s);
            AssertShows(s, card, Win, 0.02f, "the next-level button");
            AssertShows(s, card, Video, 0.02f, "the triple-reward button");
            AssertShows(s, card, CoinFace, 0.005f, "the reward's coin");
            // Coins in the air between the card and the balance counter at the top.
            var above = new Box(0, 0, s.Image.Width - 1, card.Top - 1);
            float flying = Share(s.Image, above, CoinFace);
            Assert.True(flying > 0.004f, $"{s}: no coins flying above the card ({flying:P2})");
        }
    }

    [WindowFact]
    public void The_revive_offer_counts_down_on_its_ring_and_bar()
    {
        foreach (var s in ShowOnEveryScreen("revive"))
        {
            var card = AssertWholeCard(s);
            AssertShows(s, card, Accent, 0.02f, "the countdown ring and bar");
            AssertShows(s, card, Win, 0.02f, "the revive button");
            // Part of the bar has drained into its pale track: the countdown is running.
            AssertShows(s, card, BarTrack, 0.002f, "the drained part of the bar");
            // Nothing of the hidden failure panel (its card, its shadow) lies over the offer.
            Assert.True(Share(s.Image, card, Lose) < 0.002f, $"{s}: the failure panel shows through the offer");
            AssertShows(s, card, Color.White, 0.5f, "the offer's clear white card");
        }
    }

    [WindowFact]
    public void The_failure_panel_offers_a_replay_beside_the_lives_counter()
    {
        foreach (var s in ShowOnEveryScreen("failed"))
        {
            var card = AssertWholeCard(s);
            AssertShows(s, card, Lose, 0.03f, "the replay button and ribbon");
            AssertShows(s, card, Heart, 0.003f, "the lives counter's heart");
            Assert.True(Share(s.Image, card, Accent, 10) < 0.002f, $"{s}: the revive countdown is still up");
        }
    }

    [WindowFact]
    public void The_add_lives_popup_offers_a_refill_for_coins_and_a_life_for_a_video()
    {
        foreach (var s in ShowOnEveryScreen("add-lives"))
        {
            var card = AssertWholeCard(s);
            AssertShows(s, card, Heart, 0.01f, "the heart");
            AssertShows(s, card, Win, 0.03f, "the coin refill button");
            AssertShows(s, card, Video, 0.03f, "the video button");
            AssertShows(s, card, Lose, 0.002f, "the close cross");
        }
    }

    [WindowFact]
    public void The_leave_level_popup_warns_of_the_life_and_offers_to_leave()
    {
        foreach (var s in ShowOnEveryScreen("quit"))
        {
            var card = AssertWholeCard(s);
            AssertShows(s, card, Heart, 0.005f, "the broken heart");
            AssertShows(s, card, Lose, 0.04f, "the leave button and close cross");
        }
    }
}
