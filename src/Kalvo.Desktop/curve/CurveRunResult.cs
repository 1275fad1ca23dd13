using System.Globalization;
using System.Text.RegularExpressions;

namespace Kalvo.Desktop;

/// <summary>One human-paced run of one level with one seed, as its result line reported it.</summary>
public sealed partial record CurveRunResult(int Level, int Seed, bool Won, float CountdownUsed, float RequiredCollected, bool TimedOut)
{
    [GeneratedRegex(@"^(won|lost) time=(?<seconds>\d+(?:\.\d+)?)s picks=\d+ countdown=(\d+\.\d+) required=(-?\d+\.\d+)(?: by=(time|dock))?$")]
    private static partial Regex LinePattern();

    /// <summary>Reads a result line of a human-paced run; null when <paramref name="line"/> is not one.</summary>
    public static CurveRunResult? Parse(int level, int seed, string line)
    {
        var m = LinePattern().Match(line.Trim());
        if (!m.Success)
            return null;
        bool won = m.Groups[1].Value == "won";
        if (won == m.Groups[4].Success)
            return null; // a win has no cause of loss, a loss always has one
        return new CurveRunResult(level, seed, won,
            float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
            m.Groups[4].Value == "time")
        {
            Seconds = float.Parse(m.Groups["seconds"].Value, CultureInfo.InvariantCulture),
        };
    }

    /// <summary>Game seconds from the bot's start to the level's end.</summary>
    public float Seconds { get; init; }
}
