using System.Globalization;

namespace Kalvo.Bench;

/// <summary>
/// Benchmarks of the demo scene and of the game scene's largest level. Usage: Kalvo.Bench [headless|window|game|sim|all] [--frames N] [--threads N] [--counts A,B,C] [--repeat N] [--trace] [--screenshot PNG].
/// --trace writes each timed frame's cost to standard error; --screenshot saves the window's last frame.
/// Prints one "name value" line per figure.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = "all";
        int frames = 600;
        int? threadsArg = null;
        int[] counts = { 100, 200, 400 };
        bool trace = false;
        int repeats = 3;
        string? screenshot = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "headless" or "window" or "game" or "sim" or "all": mode = args[i]; break;
                    case "--frames": frames = PositiveInt(args, ++i); break;
                    case "--threads": threadsArg = PositiveInt(args, ++i); break;
                    case "--counts": counts = ParseCounts(args, ++i); break;
                    case "--trace": trace = true; break;
                    case "--repeat": repeats = PositiveInt(args, ++i); break;
                    case "--screenshot":
                        if (++i >= args.Length)
                            throw new ArgumentException("--screenshot needs a file path such as demo.png");
                        screenshot = args[i];
                        break;
                    default: throw new ArgumentException($"unknown argument '{args[i]}'; use headless, window, game, sim or all, --frames N, --threads N, --counts A,B, --repeat N, --trace, --screenshot PNG");
                }
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Kalvo.Bench: {e.Message}");
            return 2;
        }

        // A window's renderer competes with physics workers for cores; a headless run has them to itself.
        int threads = threadsArg ?? 2;
        int headlessGameThreads = threadsArg ?? Launch.HeadlessPhysicsThreads;
        int rc = 0;
        if (mode is "headless" or "all")
            HeadlessBench.Run(counts, frames, threads, repeats, trace);
        if (mode is "window" or "all")
            rc |= WindowBench.Run(200, threads, screenshot);
        if (mode is "game" or "all")
        {
            GameBench.RunHeadless(headlessGameThreads);
            rc |= GameBench.RunWindow(threads);
        }
        if (mode is "sim" or "all")
        {
            SimBench.RunPhysics(headlessGameThreads, repeats);
            SimBench.RunLook(headlessGameThreads, repeats);
            SimBench.RunBotGame(headlessGameThreads, repeats);
        }
        return rc;
    }

    private static int PositiveInt(string[] args, int i)
    {
        if (i >= args.Length || !int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
            throw new ArgumentException($"{args[i - 1]} needs a whole number of 1 or more");
        return v;
    }

    private static int[] ParseCounts(string[] args, int i)
    {
        if (i >= args.Length)
            throw new ArgumentException("--counts needs a list such as 100,200,400");
        var parts = args[i].Split(',');
        var counts = new int[parts.Length];
        for (int k = 0; k < parts.Length; k++)
            if (!int.TryParse(parts[k], NumberStyles.None, CultureInfo.InvariantCulture, out counts[k]) || counts[k] < 1)
                throw new ArgumentException($"--counts: '{parts[k]}' is not a whole number of 1 or more");
        return counts;
    }
}
