/*
 * Checks the difficulty-curve feature at three depths: parsing one run's result line, summing a
 * level's runs into one text line, and the command that does both for a range of levels and seeds.
 * The command tests pass a delegate in place of the child process, so outcomes are fixed by level
 * and seed and no game starts. The last test goes through the real executable and can therefore
 * check only the shape of the output.
 */
using Kalvo.Desktop;

namespace Kalvo.EndToEnd.Tests;

/// <summary>The difficulty curve: reading the runs' lines, adding them up per level, and the command around them.</summary>
public class DifficultyCurveTests
{
    /// <summary>
    /// The `by=` word decides the timed-out flag: `time` sets it, `dock` leaves it false, and a
    /// win, which has no such word, is false too. The third case also shows that a trailing newline
    /// is accepted.
    /// </summary>
    [Theory]
    [InlineData("won time=41.37s picks=27 countdown=0.62 required=1.00", true, 0.62f, 1f, false, 41.37f)]
    [InlineData("lost time=98.10s picks=61 countdown=1.00 required=0.83 by=time", false, 1f, 0.83f, true, 98.1f)]
    [InlineData("lost time=20.00s picks=30 countdown=0.20 required=0.40 by=dock\n", false, 0.2f, 0.4f, false, 20f)]
    public void Result_lines_of_human_paced_runs_are_read(string line, bool won, float countdown, float required, bool timedOut, float seconds)
    {
        var r = CurveRunResult.Parse(4, 9, line);

        Assert.Equal(new CurveRunResult(4, 9, won, countdown, required, timedOut) { Seconds = seconds }, r);
    }

    /// <summary>
    /// A win that names a cause and a loss that names none are both refused, so `by=` must be
    /// present exactly when the run was lost.
    /// </summary>
    [Theory]
    [InlineData("won time=41.37s picks=27")] // a fast bot's line has no shares
    [InlineData("unfinished time=600.00s picks=3")]
    [InlineData("won time=41.37s picks=27 countdown=0.62 required=1.00 by=time")]
    [InlineData("lost time=98.10s picks=61 countdown=1.00 required=0.83")]
    [InlineData("")]
    public void Other_lines_are_not_taken_for_results(string line) => Assert.Null(CurveRunResult.Parse(1, 1, line));

    [Fact]
    public void A_level_line_gives_the_win_rate_the_wins_median_countdown_and_the_losses()
    {
        var runs = new[]
        {
            new CurveRunResult(7, 1, true, 0.5f, 1f, false),
            new CurveRunResult(7, 2, true, 0.9f, 1f, false),
            new CurveRunResult(7, 3, true, 0.7f, 1f, false),
            new CurveRunResult(7, 4, false, 1f, 0.6f, true),
            new CurveRunResult(7, 5, false, 0.4f, 0.2f, false),
        };

        // Three wins of five give 60%; the wins' countdowns 0.5, 0.7 and 0.9 have the median 0.70,
        // and the losses' 0.6 and 0.2 meet at 0.40.
        Assert.Equal("  7 Hard   win= 60% (3/5) countdown=0.70 lost=2 time=1 dock=1 required=0.40", new LevelCurve(7, LevelType.Hard, runs).ToLine());
        // With no loss there is nothing to take `required` from, so a dash is printed and the
        // win's own 1.00 is not used.
        Assert.Equal("  2 Normal win=100% (1/1) countdown=0.50 lost=0 time=0 dock=0 required=-", new LevelCurve(2, LevelType.Normal, runs[..1]).ToLine());
        Assert.Equal(" 12 Normal win=  0% (0/1) countdown=- lost=1 time=1 dock=0 required=0.60", new LevelCurve(12, LevelType.Normal, runs[3..4]).ToLine());
    }

    [Fact]
    public void The_command_prints_a_line_per_level_in_order_and_draws_the_plot()
    {
        var plot = Path.Combine(Path.GetTempPath(), $"kalvo-curve-{Guid.NewGuid():N}.svg");
        // Both ends of the level range count: 2 to 4 with three seeds makes nine runs.
        var o = new LaunchOptions { DifficultyCurve = true, Levels = (2, 4), Seeds = 3, Jobs = 4, PlotPath = plot };
        var output = new StringWriter();
        // Up to four jobs may call the delegate at once, so the record of calls must be
        // thread-safe.
        var asked = new System.Collections.Concurrent.ConcurrentBag<(int, int)>();

        int code = DifficultyCurve.Run(o, (level, seed, _) =>
        {
            asked.Add((level, seed));
            // Level 3 is lost on every seed but the first; the others are always won.
            bool won = level != 3 || seed == 1;
            return Task.FromResult(new CurveChild.Outcome(new CurveRunResult(level, seed, won, won ? 0.1f * seed : 1f, won ? 1f : 0.5f, !won), null));
        }, output, TextWriter.Null);

        try
        {
            Assert.Equal(0, code);
            Assert.Equal(9, asked.Distinct().Count());
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(3, lines.Length);
            Assert.StartsWith("  2 ", lines[0]);
            // Seeds 1 to 3 win with countdowns 0.1, 0.2 and 0.3, hence the median 0.20.
            Assert.Contains("win=100% (3/3) countdown=0.20", lines[0]);
            Assert.Contains("win= 33% (1/3) countdown=0.10 lost=2 time=2 dock=0 required=0.50", lines[1]);
            Assert.StartsWith("  4 ", lines[2]);
            string svg = File.ReadAllText(plot);
            Assert.StartsWith("<svg ", svg);
            Assert.Matches(@"<title>level 3 \w+ +win= 33% \(1/3\)", svg);
            Assert.EndsWith("</svg>\n", svg);
        }
        finally
        {
            File.Delete(plot);
        }
    }

    [Fact]
    public void A_failing_run_stops_the_command_with_a_line_naming_it_and_a_non_zero_exit()
    {
        var o = new LaunchOptions { DifficultyCurve = true, Levels = (1, 3), Seeds = 4, Jobs = 2 };
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = DifficultyCurve.Run(o, (level, seed, _) => Task.FromResult(level == 2 && seed == 3
            ? new CurveChild.Outcome(null, "exit code 134: Unhandled exception")
            : new CurveChild.Outcome(new CurveRunResult(level, seed, true, 0.5f, 1f, false), null)), output, errors);

        Assert.Equal(1, code);
        // Level 1 has no failing seed, yet not even its line may be printed once a run fails.
        Assert.Equal("", output.ToString());
        Assert.Contains("Kalvo: difficulty curve stopped: level 2 seed 3: exit code 134: Unhandled exception", errors.ToString());
    }

    [Fact]
    public void The_real_command_plays_its_levels_in_child_runs()
    {
        var r = GameProcess.Run(TimeSpan.FromMinutes(3), "--difficulty-curve", "--levels", "1-2", "--seeds", "2", "--jobs", "4");

        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The bot's results are not pinned here: a dash is allowed where a level had no wins or no
        // losses.
        Assert.Matches(@"^  1 (Normal|Hard) +win=\s*\d+% \(\d/2\) countdown=(0\.\d\d|1\.00|-) lost=\d time=\d dock=\d required=(\d\.\d\d|-)$", lines[0]);
        Assert.StartsWith("  2 ", lines[1]);
        Assert.Contains("difficulty curve: 4/4 runs", r.Stderr);
    }
}
