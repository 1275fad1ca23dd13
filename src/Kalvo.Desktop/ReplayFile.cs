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
/// result won time=3.90s picks=12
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
        if (Result != null)
            Line("result " + Result);
        File.WriteAllText(path, b.ToString());
    }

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
            if (space > 0)
                header[lines[n][..space]] = lines[n][(space + 1)..];
        }
        if (n >= lines.Length)
            throw new FormatException("the 'events' line is missing");
        string Need(string key) => header.TryGetValue(key, out var v) ? v : throw new FormatException($"the '{key}' line is missing");

        var screen = Need("screen").Split(' ');
        if (screen.Length != 2 || !CommandLine.TryParseSize(screen[0], out int width, out int height))
            throw new FormatException($"'screen {Need("screen")}' is not WIDTHxHEIGHT DEVICE");
        string level = Need("level");
        string save = Need("save");
        var file = new ReplayFile
        {
            GameVersion = Need("game"),
            ContentFingerprint = Need("content"),
            Seed = int.Parse(Need("seed"), NumberStyles.Integer, CultureInfo.InvariantCulture),
            Width = width,
            Height = height,
            Device = screen[1],
            ClockUtc = DateTime.Parse(Need("clock"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime(),
            Level = level is "menu" or "file" ? null : int.Parse(level, NumberStyles.Integer, CultureInfo.InvariantCulture),
            LevelJson = level == "file" ? Encoding.UTF8.GetString(Convert.FromBase64String(Need("level-json"))) : null,
            StartSave = save == "none" ? null : Convert.FromBase64String(save),
            DevPanel = header.TryGetValue("dev", out var dev) && dev == "on",
            Relax = header.TryGetValue("relax", out var relax) && relax == "on",
        };
        for (n++; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.StartsWith("end ", StringComparison.Ordinal))
                file.EndFrame = int.Parse(line[4..], NumberStyles.Integer, CultureInfo.InvariantCulture);
            else if (line.StartsWith("result ", StringComparison.Ordinal))
                file.Result = line[7..];
            else if (line.Length > 0)
                file.Events.Add(ReplayEvent.Parse(line, n + 1));
        }
        return file;
    }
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
        try
        {
            int frame = int.Parse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            if (p[1] == "key" && p.Length == 3)
                return new ReplayEvent(frame, ReplayEventKind.Key, Vector2.Zero, Enum.Parse<KeyCode>(p[2]));
            if (p[1] is "focus" or "pause" && p.Length == 3 && p[2] is "on" or "off")
                return new ReplayEvent(frame, p[1] == "focus" ? ReplayEventKind.Focus : ReplayEventKind.Pause, Vector2.Zero, default, p[2] == "on");
            if (p.Length == 4 && Enum.TryParse<ReplayEventKind>(p[1], ignoreCase: true, out var kind) && kind is ReplayEventKind.Down or ReplayEventKind.Move or ReplayEventKind.Up)
            {
                var at = new Vector2(float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture));
                return new ReplayEvent(frame, kind, at, default);
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
        }
        throw new FormatException($"line {lineNumber} ('{line}') is not an event: FRAME down|move|up X Y, FRAME key NAME or FRAME focus|pause on|off");
    }
}

public enum ReplayEventKind { Down, Move, Up, Key, Focus, Pause }
