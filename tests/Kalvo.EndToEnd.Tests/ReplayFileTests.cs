/*
 * Writes one sample replay to a temporary file and compares what parsing gives back, then spoils
 * single lines of that text and checks the message of the FormatException. The tests start from
 * Sample() and write it to path; xunit makes a new instance of the class for each case, so each
 * has a file of its own. The spoiling tests find their place by a written line's exact text or its
 * key, so a change to the sample's values or to the format must be carried into their InlineData.
 */
using System.Numerics;
using Kalvo.Desktop;
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>The replay file reads back what was written, every kind of event included, and names a bad line.</summary>
public class ReplayFileTests : IDisposable
{
    /// <summary>
    /// Cases run side by side here, so a fixed name would let one overwrite or delete another's
    /// file.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), $"kalvo-replay-{Guid.NewGuid():N}.txt");

    public void Dispose() => File.Delete(path);

    /// <summary>
    /// Two events share frame 1, so equal frames must be accepted, and 1f / 3f has no exact short
    /// decimal, so a rounding writer would be caught. Level stays unset because the level travels
    /// as JSON.
    /// </summary>
    private static ReplayFile Sample() => new()
    {
        GameVersion = "1.2.3+abc",
        ContentFingerprint = "0123456789abcdef",
        Seed = -7,
        Width = 1080,
        Height = 1920,
        Device = "iphone-x",
        ClockUtc = new DateTime(2026, 12, 24, 6, 30, 41, DateTimeKind.Utc),
        LevelJson = "{ \"type\": \"Hard\" }\n",
        StartSave = new byte[] { 0, 1, 2, 250 },
        DevPanel = true,
        Events =
        {
            new ReplayEvent(0, ReplayEventKind.Down, new Vector2(270.25f, 610.125f), default),
            new ReplayEvent(1, ReplayEventKind.Move, new Vector2(1f / 3f, 612f), default),
            new ReplayEvent(1, ReplayEventKind.Up, new Vector2(1f / 3f, 612f), default),
            new ReplayEvent(5, ReplayEventKind.Key, Vector2.Zero, KeyCode.Escape),
            new ReplayEvent(9, ReplayEventKind.Focus, Vector2.Zero, default, false),
            new ReplayEvent(12, ReplayEventKind.Pause, Vector2.Zero, default, true),
        },
        EndFrame = 40,
        Result = "lost time=0.50s picks=1",
    };

    [Fact]
    public void A_written_replay_reads_back_the_same()
    {
        var written = Sample();
        written.Write(path);
        var read = ReplayFile.Parse(File.ReadAllText(path));

        Assert.Equal((written.GameVersion, written.ContentFingerprint, written.Seed, written.Width, written.Height, written.Device),
            (read.GameVersion, read.ContentFingerprint, read.Seed, read.Width, read.Height, read.Device));
        // DateTime equality ignores Kind, so the kind is compared on its own.
        Assert.Equal((written.ClockUtc, DateTimeKind.Utc), (read.ClockUtc, read.ClockUtc.Kind));
        Assert.Equal((written.LevelJson, (int?)null, true), (read.LevelJson, read.Level, read.DevPanel));
        Assert.Equal(written.StartSave, read.StartSave);
        // Positions come back bit for bit: a replay's presses must hit the same pixel.
        Assert.Equal(written.Events, read.Events);
        Assert.Equal((40, "lost time=0.50s picks=1"), (read.EndFrame, read.Result));
    }

    [Fact]
    public void A_run_that_ended_no_level_is_written_with_result_none_and_reads_back_without_a_result()
    {
        var written = Sample();
        written.Result = null;
        written.Write(path);
        Assert.Equal("result none", File.ReadAllLines(path)[^1]);
        Assert.Null(ReplayFile.Parse(File.ReadAllText(path)).Result);
    }

    /// <summary>
    /// Enum.TryParse would take both "1" and "Escape,Enter" as a key, and float parsing takes NaN,
    /// so these cases need checks beyond a plain parse.
    /// </summary>
    [Theory]
    [InlineData("12 tap 3 4")]
    [InlineData("12 down 3")]
    [InlineData("x down 3 4")]
    [InlineData("12 key Sneeze")]
    [InlineData("12 focus maybe")]
    [InlineData("12 key 1")]
    [InlineData("12 key Escape,Enter")]
    [InlineData("12 down NaN 4")]
    [InlineData("12 down 3 1e9")]
    [InlineData("-1 down 3 4")]
    [InlineData("99999999999 down 3 4")]
    public void A_bad_event_line_is_named_by_its_number(string bad)
    {
        Sample().Write(path);
        var lines = File.ReadAllLines(path).ToList();
        int at = lines.IndexOf("events") + 1;
        lines.Insert(at, bad);

        var e = Assert.Throws<FormatException>(() => ReplayFile.Parse(string.Join('\n', lines)));

        Assert.StartsWith($"line {at + 1} ('{bad}') is not an event", e.Message);
    }

    // Each spoils the written sample in one way: the lines after "events" out of their order, or a header line
    // repeated or damaged.
    [Theory]
    [InlineData("events", "13 down 1 1", "('0 down 270.25 610.125') goes back to frame 0 after frame 13")]
    [InlineData("end 40", "end 40", "is a second 'end' line")]
    [InlineData("end 40", "14 up 1 1", "('14 up 1 1') follows the 'end' line")]
    [InlineData("end 40", "end 41", "is a second 'end' line")]
    [InlineData("result lost time=0.50s picks=1", "3 up 1 1", "follows the result line")]
    [InlineData("seed -7", "seed 8", "line 5 gives 'seed' a second time")]
    [InlineData("dev on", "save %%%", "gives 'save' a second time")]
    public void A_replay_out_of_order_is_refused_by_its_line(string after, string added, string expected)
    {
        Sample().Write(path);
        var lines = File.ReadAllLines(path).ToList();
        // The text must match a whole line; if none did, IndexOf's -1 would put the added line at
        // the top. After "events", the added frame 13 is itself valid, and the sample's first
        // event at frame 0 is the one refused.
        lines.Insert(lines.IndexOf(after) + 1, added);

        var e = Assert.Throws<FormatException>(() => ReplayFile.Parse(string.Join('\n', lines)));

        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("end ", "end 11", "ends the run before its last event at frame 12")]
    [InlineData("save ", "save %%%", "the 'save' line is not base64 text")]
    [InlineData("level-json ", "level-json ###", "the 'level-json' line is not base64 text")]
    [InlineData("clock ", "clock 1999-12-31T23:59:59Z", "is not a moment from the year 2000 to 2999")]
    [InlineData("screen ", "screen 540x960", "is not WIDTHxHEIGHT DEVICE")]
    [InlineData("dev ", "dev yes", "'dev yes' is not 'dev on' or 'dev off'")]
    public void A_damaged_line_is_refused_with_what_it_should_be(string key, string line, string expected)
    {
        Sample().Write(path);
        // The keys end in a space so that only the whole key matches. "end 11" is well formed and
        // fails only against the sample's last event at frame 12.
        var lines = File.ReadAllLines(path).Select(l => l.StartsWith(key, StringComparison.Ordinal) ? line : l);

        var e = Assert.Throws<FormatException>(() => ReplayFile.Parse(string.Join('\n', lines)));

        Assert.Contains(expected, e.Message);
    }
}
