using System.Globalization;
using System.Numerics;
using System.Text;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// A recorded run: what it started from and every input event the game saw, by frame. A small text file, one
/// fact per line (the format is described in the README):
/// <code>
/// kalvo-replay 1
/// game 1.0.0+abc123
/// content 3f2a...
/// seed 1
/// screen 540x960 desktop
/// clock 2026-12-24T06:30:00.0000000Z
/// level 3                  (or "level menu", or "level file" followed by "level-json BASE64")
/// save none                (or "save BASE64": the save file the run started from)
/// dev off                  (on: the developer panel was shown, --dev)
/// relax off                (on: the run switched relax mode on, --relax)
/// events
/// 118 down 270 610
/// 119 move 271 612
/// 121 up 271 612
/// 300 key Escape
/// 410 focus off            (the window lost focus; "pause on" when it was minimised)
/// end 1402
/// result won time=3.90s picks=12   (or "result none": no level ended)
/// </code>
/// Frames count from the first scene the start-up loads, so the events land on the same game state whatever
/// time the start-up took.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "kalvo-replay 1";

    public required string GameVersion { get; init; }
    public required string ContentFingerprint { get; init; }
    public required int Seed { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required string Device { get; init; }
    public required DateTime ClockUtc { get; init; }
    /// <summary>Display level (1-based) the run opened; null for the menu or a level file.</summary>
    public int? Level { get; init; }
    /// <summary>The text of the level file the run played, or null.</summary>
    public string? LevelJson { get; init; }
    /// <summary>The save file the run started from, or null for a first start.</summary>
    public byte[]? StartSave { get; init; }
    /// <summary>The developer panel was shown (--dev); its buttons take presses like any other.</summary>
    public bool DevPanel { get; init; }
    /// <summary>The run switched relax mode on from the command line (--relax); a switch saved earlier is in the save.</summary>
    public bool Relax { get; init; }
    public List<ReplayEvent> Events { get; init; } = new();
    /// <summary>Frames the run lasted after its first scene load.</summary>
    public int EndFrame { get; set; }
    /// <summary>The result line the run printed, or null.</summary>
    public string? Result { get; set; }

    public void Write(string path)
    {
        var b = new StringBuilder();
        void Line(string text) => b.Append(text).Append('\n');
        Line(Magic);
        Line("game " + GameVersion);
        Line("content " + ContentFingerprint);
        Line("seed " + Seed.ToString(CultureInfo.InvariantCulture));
        Line(string.Create(CultureInfo.InvariantCulture, $"screen {Width}x{Height} {Device}"));
        Line("clock " + ClockUtc.ToString("O", CultureInfo.InvariantCulture));
        if (LevelJson != null)
        {
            Line("level file");
            Line("level-json " + Convert.ToBase64String(Encoding.UTF8.GetBytes(LevelJson)));
        }
        else
            Line(Level is int level ? "level " + level.ToString(CultureInfo.InvariantCulture) : "level menu");
        Line(StartSave == null ? "save none" : "save " + Convert.ToBase64String(StartSave));
        Line(DevPanel ? "dev on" : "dev off");
        Line(Relax ? "relax on" : "relax off");
        Line("events");
        foreach (var e in Events)
            Line(e.ToLine());
        Line("end " + EndFrame.ToString(CultureInfo.InvariantCulture));
        Line("result " + (Result ?? NoResult));
        File.WriteAllText(path, b.ToString());
    }

    /// <summary>The largest replay file, in bytes: hours of play with the pointer held and moving all along.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    /// <summary>
    /// The longest run a replay may last, in frames: an hour of 1/60 s frames, far beyond any level and its
    /// menus, and still played back headless within seconds. A recording stops there.
    /// </summary>
    public const int MaxEndFrame = 60 * 60 * 60;

    /// <summary>How far from the screen's origin a recorded pointer may be, in pixels either way.</summary>
    public const float MaxPointerDistance = 65_536f;

    // A recording's own instant; the dates the game adds to the clock (lives, timers) stay far inside DateTime's range.
    private static readonly DateTime EarliestClock = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime LatestClock = new(3000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Written for a run that ended no level, so that a file cut short (no result line) can be told from it.
    private const string NoResult = "none";

    /// <summary>Reads a replay; throws <see cref="FormatException"/> naming the line that is wrong.</summary>
    public static ReplayFile Parse(string text)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || lines[0] != Magic)
            throw new FormatException($"line 1 is not '{Magic}'; this is not a Kalvo replay");
        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        int n = 1;
        for (; n < lines.Length && lines[n] != "events"; n++)
        {
            int space = lines[n].IndexOf(' ', StringComparison.Ordinal);
            if (space > 0 && !header.TryAdd(lines[n][..space], lines[n][(space + 1)..]))
                throw new FormatException($"line {n + 1} gives '{Shown(lines[n][..space])}' a second time; a replay says each once");
        }
        if (n >= lines.Length)
            throw new FormatException("the 'events' line is missing; the replay is cut short or not a replay");
        string Need(string key) => header.TryGetValue(key, out var v) ? v : throw new FormatException($"the '{key}' line is missing");

        var screen = Need("screen").Split(' ');
        if (screen.Length != 2 || !CommandLine.TryParseSize(screen[0], out int width, out int height))
            throw new FormatException($"'screen {Shown(Need("screen"))}' is not WIDTHxHEIGHT DEVICE with sizes from 64 to 8192");
        if (DeviceProfile.Find(screen[1]) == null)
            throw new FormatException($"'screen {Shown(Need("screen"))}' names no known device; the devices are {string.Join(", ", DeviceProfile.All.Select(p => p.Name))}");
        if (!int.TryParse(Need("seed"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            throw new FormatException($"'seed {Shown(Need("seed"))}' is not a whole number from {int.MinValue} to {int.MaxValue}");
        if (!DateTime.TryParse(Need("clock"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var clock)
            || clock.ToUniversalTime() is var utc && (utc < EarliestClock || utc >= LatestClock))
            throw new FormatException($"'clock {Shown(Need("clock"))}' is not a moment from the year 2000 to 2999 written as 2026-12-24T06:30:00.0000000Z");
        string level = Need("level");
        int? levelNumber = null;
        if (level is not ("menu" or "file"))
        {
            if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number < 1)
                throw new FormatException($"'level {Shown(level)}' is not menu, file or a level number from 1 to {int.MaxValue}");
            levelNumber = number;
        }
        var file = new ReplayFile
        {
            GameVersion = Need("game"),
            ContentFingerprint = Need("content"),
            Seed = seed,
            Width = width,
            Height = height,
            Device = screen[1],
            ClockUtc = utc,
            Level = levelNumber,
            LevelJson = level == "file" ? LevelText(Need("level-json")) : null,
            StartSave = Need("save") is var save && save == "none" ? null : Base64(save, "save"),
            DevPanel = Switch(header, "dev"),
            Relax = Switch(header, "relax"),
        };
        ReadEvents(file, lines, n + 1);
        return file;
    }

    // Events in frame order, then the end, then the result; a file without both of those was cut short.
    private static void ReadEvents(ReplayFile file, string[] lines, int first)
    {
        bool ended = false, hasResult = false;
        int lastFrame = 0;
        for (int n = first; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0)
                continue;
            if (hasResult)
                throw new FormatException($"line {n + 1} ('{Shown(line)}') follows the result line, which ends a replay");
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                if (ended)
                    throw new FormatException($"line {n + 1} is a second 'end' line; a replay has one");
                if (!int.TryParse(line[4..], NumberStyles.None, CultureInfo.InvariantCulture, out int end) || end > MaxEndFrame)
                    throw new FormatException($"line {n + 1} ('{Shown(line)}') is not 'end FRAMES' with FRAMES from 0 to {MaxEndFrame} (one hour)");
                if (end < lastFrame)
                    throw new FormatException($"line {n + 1} ('{Shown(line)}') ends the run before its last event at frame {lastFrame}");
                file.EndFrame = end;
                ended = true;
            }
            else if (line.StartsWith("result ", StringComparison.Ordinal))
            {
                if (!ended)
                    throw new FormatException($"line {n + 1} is the result line, but no 'end' line comes before it; the replay is cut short or damaged");
                file.Result = line[7..] == NoResult ? null : line[7..];
                hasResult = true;
            }
            else if (ended)
                throw new FormatException($"line {n + 1} ('{Shown(line)}') follows the 'end' line; only the result line may");
            else
            {
                var e = ReplayEvent.Parse(line, n + 1);
                if (e.Frame < lastFrame)
                    throw new FormatException($"line {n + 1} ('{Shown(line)}') goes back to frame {e.Frame} after frame {lastFrame}; events come in frame order");
                lastFrame = e.Frame;
                file.Events.Add(e);
            }
        }
        if (!ended || !hasResult)
            throw new FormatException($"the replay has no {(ended ? "result" : "'end'")} line, so it is cut short; record the run again");
    }

    // "on" or "off"; replays written before the line existed lack it, which is off.
    private static bool Switch(Dictionary<string, string> header, string key)
    {
        if (!header.TryGetValue(key, out var value))
            return false;
        return value switch
        {
            "on" => true,
            "off" => false,
            _ => throw new FormatException($"'{key} {Shown(value)}' is not '{key} on' or '{key} off'"),
        };
    }

    private static string LevelText(string base64)
    {
        // Refused before decoding: base64 holds three bytes in every four characters.
        if (base64.Length / 4L * 3 > LevelChecks.MaxFileBytes)
            throw new FormatException($"the level-json line holds more than the {LevelChecks.MaxFileBytes:N0} bytes a level file may hold");
        return Encoding.UTF8.GetString(Base64(base64, "level-json"));
    }

    private static byte[] Base64(string text, string key)
    {
        var bytes = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, bytes, out int length))
            throw new FormatException($"the '{key}' line is not base64 text; the replay is damaged");
        return bytes.AsSpan(0, length).ToArray();
    }

    internal static string Shown(string text) => LevelChecks.Shown(text);
}

/// <summary>
/// One input event: the pointer pressed, moved while down or released at a position, a key tapped, or the
/// window's focus or minimise state changed (<see cref="On"/>: focused, minimised).
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, Vector2 Position, KeyCode Key, bool On = false)
{
    public string ToLine() => Kind switch
    {
        ReplayEventKind.Key => string.Create(CultureInfo.InvariantCulture, $"{Frame} key {Key}"),
        ReplayEventKind.Focus or ReplayEventKind.Pause => string.Create(CultureInfo.InvariantCulture, $"{Frame} {Kind.ToString().ToLowerInvariant()} {(On ? "on" : "off")}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{Frame} {Kind.ToString().ToLowerInvariant()} {Position.X:R} {Position.Y:R}"),
    };

    public static ReplayEvent Parse(string line, int lineNumber)
    {
        var p = line.Split(' ');
        if (p.Length >= 3 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) && frame <= ReplayFile.MaxEndFrame)
        {
            // Names only: Enum.TryParse would also take numbers and lists of names.
            if (p[1] == "key" && p.Length == 3 && p[2].All(char.IsAsciiLetterOrDigit) && !char.IsAsciiDigit(p[2][0])
                && Enum.TryParse<KeyCode>(p[2], out var key) && Enum.IsDefined(key))
                return new ReplayEvent(frame, ReplayEventKind.Key, Vector2.Zero, key);
            if (p[1] is "focus" or "pause" && p.Length == 3 && p[2] is "on" or "off")
                return new ReplayEvent(frame, p[1] == "focus" ? ReplayEventKind.Focus : ReplayEventKind.Pause, Vector2.Zero, default, p[2] == "on");
            if (p.Length == 4 && p[1] is "down" or "move" or "up" && Coordinate(p[2]) is float x && Coordinate(p[3]) is float y)
            {
                var kind = p[1] == "down" ? ReplayEventKind.Down : p[1] == "move" ? ReplayEventKind.Move : ReplayEventKind.Up;
                return new ReplayEvent(frame, kind, new Vector2(x, y), default);
            }
        }
        throw new FormatException($"line {lineNumber} ('{ReplayFile.Shown(line)}') is not an event: FRAME down|move|up X Y, FRAME key NAME or FRAME focus|pause on|off, "
            + $"with FRAME from 0 to {ReplayFile.MaxEndFrame} and X, Y within {ReplayFile.MaxPointerDistance:0} pixels");
    }

    private static float? Coordinate(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && MathF.Abs(v) <= ReplayFile.MaxPointerDistance
            ? v : null;
}

public enum ReplayEventKind { Down, Move, Up, Key, Focus, Pause }
