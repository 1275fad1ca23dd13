using System.Numerics;
using Kalvo.Desktop;
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>The replay file reads back what was written, every kind of event included, and names a bad line.</summary>
public class ReplayFileTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"kalvo-replay-{Guid.NewGuid():N}.txt");

    public void Dispose() => File.Delete(path);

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
        Assert.Equal((written.ClockUtc, DateTimeKind.Utc), (read.ClockUtc, read.ClockUtc.Kind));
        Assert.Equal((written.LevelJson, (int?)null, true), (read.LevelJson, read.Level, read.DevPanel));
        Assert.Equal(written.StartSave, read.StartSave);
        // Positions come back bit for bit: a replay's presses must hit the same pixel.
        Assert.Equal(written.Events, read.Events);
        Assert.Equal((40, "lost time=0.50s picks=1"), (read.EndFrame, read.Result));
    }

    [Theory]
    [InlineData("12 tap 3 4")]
    [InlineData("12 down 3")]
    [InlineData("x down 3 4")]
    [InlineData("12 key Sneeze")]
    [InlineData("12 focus maybe")]
    public void A_bad_event_line_is_named_by_its_number(string bad)
    {
        Sample().Write(path);
        var lines = File.ReadAllLines(path).ToList();
        int at = lines.IndexOf("events") + 1;
        lines.Insert(at, bad);

        var e = Assert.Throws<FormatException>(() => ReplayFile.Parse(string.Join('\n', lines)));

        Assert.StartsWith($"line {at + 1} ('{bad}') is not an event", e.Message);
    }
}
