using System.Globalization;

namespace Kalvo.Desktop;

/// <summary>What the human-paced runs of one level add up to: its win rate, how much countdown wins used, how losses came.</summary>
public sealed class LevelCurve
{
    public LevelCurve(int level, LevelType type, IReadOnlyList<CurveRunResult> runs)
    {
        Level = level;
        Type = type;
        Runs = runs.Count;
        var wonShares = new List<float>();
        var lostRequired = new List<float>();
        foreach (var run in runs)
        {
            if (run.Won)
                wonShares.Add(run.CountdownUsed);
            else
            {
                lostRequired.Add(run.RequiredCollected);
                if (run.TimedOut)
                    LostToTime++;
                else
                    LostToDock++;
            }
        }
        Wins = wonShares.Count;
        MedianCountdownOfWins = Median(wonShares);
        MedianRequiredOfLosses = Median(lostRequired);
    }

    public int Level { get; }
    public LevelType Type { get; }
    public int Runs { get; }
    public int Wins { get; }
    public int LostToTime { get; }
    public int LostToDock { get; }
    public float WinRate => Runs == 0 ? 0f : (float)Wins / Runs;
    /// <summary>Median share of the countdown the wins used; null without wins.</summary>
    public float? MedianCountdownOfWins { get; }
    /// <summary>Median share of the required items the losses had collected; null without losses.</summary>
    public float? MedianRequiredOfLosses { get; }

    /// <summary>
    /// One line, for example "  7 Hard   win=45% (9/20) countdown=0.81 lost=11 time=8 dock=3 required=0.74": the
    /// countdown share is the wins' median, the required share the losses' median ("-" when there are none).
    /// </summary>
    public string ToLine() => string.Format(CultureInfo.InvariantCulture,
        "{0,3} {1,-6} win={2,4:0%} ({3}/{4}) countdown={5} lost={6} time={7} dock={8} required={9}",
        Level, Type, WinRate, Wins, Runs, Share(MedianCountdownOfWins), Runs - Wins, LostToTime, LostToDock, Share(MedianRequiredOfLosses));

    private static string Share(float? value) => value is float v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "-";

    private static float? Median(List<float> values)
    {
        if (values.Count == 0)
            return null;
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2f;
    }
}
