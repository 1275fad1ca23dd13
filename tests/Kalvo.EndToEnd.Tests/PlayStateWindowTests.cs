using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// A relaxed level, a hinted item and the dock warning in a real window (opened with --relax and --show), on a
/// phone-sized window, a full-HD one and a notched phone. Each state is compared with the plain level of the same
/// seed, so only what the state adds can make the difference.
/// </summary>
public class PlayStateWindowTests
{
    private static readonly Color RelaxGreen = HudStyle.Relax;
    private static readonly Color Clock = HudStyle.Accent;

    private static readonly (string name, string[] args)[] Profiles =
    {
        ("540x960", new[] { "--window", "540x960" }),
        ("1080x1920", new[] { "--window", "1080x1920" }),
        ("iphone-x", new[] { "--device", "iphone-x" }),
    };

    private sealed record Shots(string Profile, Texture Level, Texture Hint, Texture Warning, Texture Timed)
    {
        public override string ToString() => Profile;
    }

    private static Texture Show(string profile, string[] screen, string state, bool relax)
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, $"{state}{(relax ? "-relax" : "")}-{profile}.png");
        var args = screen.Concat(new[] { "--level", "2", "--show", state, "--seed", "1", "--data-dir", dir, "--screenshot", path });
        if (relax)
            args = args.Append("--relax");
        var r = GameProcess.Run(TimeSpan.FromSeconds(150), args.ToArray());
        Assert.True(r.ExitCode == 0, $"{profile} {state}: {r.Stderr}");
        var keep = Environment.GetEnvironmentVariable("KALVO_SHOTS_DIR");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        }
        return ImageFile.Load(path);
    }

    private static List<Shots> ShowEverywhere()
    {
        var tasks = Profiles.Select(p => Task.Run(() =>
        {
            var level = Task.Run(() => Show(p.name, p.args, "level", true));
            var hint = Task.Run(() => Show(p.name, p.args, "hint", true));
            var warning = Task.Run(() => Show(p.name, p.args, "dock-warning", true));
            var timed = Task.Run(() => Show(p.name, p.args, "level", false));
            return new Shots(p.name, level.Result, hint.Result, warning.Result, timed.Result);
        })).ToArray();
        Task.WaitAll(tasks);
        return tasks.Select(t => t.Result).ToList();
    }

    /// <summary>Pixels in rows top..bottom (fractions) near <paramref name="colour"/>.</summary>
    private static int Count(Texture shot, float top, float bottom, Color colour, int tolerance = 24) =>
        (int)MathF.Round(ScreenShots.Share(shot, top, bottom, colour, tolerance) * shot.Width * (int)((bottom - top) * shot.Height));

    [WindowFact]
    public void Relax_mode_shows_its_sign_where_the_countdown_stands_and_the_hint_and_the_warning_show_on_the_field()
    {
        foreach (var s in ShowEverywhere())
        {
            float area = s.Level.Width * s.Level.Height;
            // The top bar: the relaxed level's leaf and word in green, the countdown's orange clock gone.
            int greenRelaxed = Count(s.Level, 0f, 0.15f, RelaxGreen), greenTimed = Count(s.Timed, 0f, 0.15f, RelaxGreen);
            Assert.True(greenRelaxed > area * 0.0005f && greenTimed == 0, $"{s}: relax green {greenRelaxed} vs timed {greenTimed}");
            int clockRelaxed = Count(s.Level, 0f, 0.15f, Clock, 16), clockTimed = Count(s.Timed, 0f, 0.15f, Clock, 16);
            Assert.True(clockTimed > clockRelaxed + area * 0.0003f, $"{s}: clock orange {clockRelaxed} vs timed {clockTimed}");

            // The hinted item's marker over the field: its arrow, in a colour the plain level shows far less of.
            int arrowHint = Count(s.Hint, 0.2f, 0.75f, HintMarker.ArrowColor, 14), arrowLevel = Count(s.Level, 0.2f, 0.75f, HintMarker.ArrowColor, 14);
            Assert.True(arrowHint > arrowLevel + area * 0.0005f, $"{s}: marker arrow {arrowHint} vs level {arrowLevel}");

            // The dock's rim and free slot in the warning red.
            int redWarning = Count(s.Warning, 0.5f, 1f, DockWarningBehavior.WarningColor, 40), redLevel = Count(s.Level, 0.5f, 1f, DockWarningBehavior.WarningColor, 40);
            Assert.True(redWarning > redLevel + area * 0.01f, $"{s}: warning red {redWarning} vs level {redLevel}");
        }
    }
}
