using System.Collections.Concurrent;
using System.Globalization;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// Every authored level can be won: the fast bot plays each one headless in the real executable with a few fixed
/// seeds, trying the next seed only when one loses, the levels in parallel processes.
/// </summary>
public class EveryLevelWinnableTests
{
    private static readonly int[] Seeds = { 1, 2, 3 };
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    [Fact]
    public void The_fast_bot_wins_every_authored_level_with_one_of_a_few_seeds()
    {
        int levels = AuthoredContent.Levels.AmountOfLevels;
        var unwon = new ConcurrentDictionary<int, string>();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 6) };

        Parallel.For(1, levels + 1, options, level =>
        {
            var tries = new List<string>();
            foreach (int seed in Seeds)
            {
                string line = Play(level, seed);
                if (line.StartsWith("won ", StringComparison.Ordinal))
                    return;
                tries.Add($"seed {seed}: {line}");
            }
            unwon[level] = string.Join("; ", tries);
        });

        var report = unwon.OrderBy(p => p.Key).Select(p => $"level {p.Key} ({p.Value})");
        Assert.True(unwon.IsEmpty, $"no seed of {string.Join(", ", Seeds)} wins {string.Join(", ", report)}");
    }

    // The run's result line, or what went wrong when it has none.
    private static string Play(int level, int seed)
    {
        var dataDir = GameProcess.TempDataDir();
        try
        {
            var r = GameProcess.Run(RunLimit, "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay",
                "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir);
            var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (r.ExitCode != 0 || lines.Length == 0)
                return $"exit code {r.ExitCode}: {r.Stderr.Trim()}";
            return lines[^1];
        }
        catch (TimeoutException e)
        {
            return e.Message;
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }
}
