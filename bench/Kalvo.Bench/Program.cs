using System.Globalization;

namespace Kalvo.Bench;

/// <summary>
/// Benchmarks of the demo scene and of the game scene's largest level. Usage: Kalvo.Bench [headless|window|game|game-headless|game-window|sim|all] [--frames N] [--threads N] [--counts A,B,C] [--repeat N] [--trace] [--screenshot PNG] [--size WxH] [--idle] [--layout FILE] [--quality low|high].
/// --trace writes each timed frame's cost to standard error; --screenshot saves the window's last frame;
/// --size limits the window figures to one size (default: 540x960 and 1080x1920); --idle adds the idle window's CPU;
/// --quality draws the game's window at that graphics quality (default high; low adds "_low" to the figures' names);
/// --layout writes the settled pile of the game's window for the plain Raylib program;
/// game-headless and game-window run one half of "game"; the script interleaves game-window with the plain Raylib program;
/// sim measures the game's physics step against a plain Jitter2 program, the bot's look and a bot game's CPU use.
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
        var sizes = new List<(int W, int H)> { (540, 960), (1080, 1920) };
        bool idle = false;
        string? layout = null;
        var quality = Engine.GraphicsQuality.High;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "headless" or "window" or "game" or "game-headless" or "game-window" or "sim" or "all": mode = args[i]; break;
                    case "--size": sizes = [ParseSize(args, ++i)]; break;
                    case "--idle": idle = true; break;
                    case "--quality":
                        quality = ++i < args.Length && args[i] == "low" ? Engine.GraphicsQuality.Low
                            : i < args.Length && args[i] == "high" ? Engine.GraphicsQuality.High
                            : throw new ArgumentException("--quality needs low or high");
                        break;
                    case "--layout":
                        if (++i >= args.Length)
                            throw new ArgumentException("--layout needs a file path");
                        layout = args[i];
                        break;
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
                    default: throw new ArgumentException($"unknown argument '{args[i]}'; use headless, window, game, game-headless, game-window, sim or all, --frames N, --threads N, --counts A,B, --repeat N, --trace, --screenshot PNG, --size WxH, --idle, --layout FILE, --quality low|high");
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
        {
            for (int i = 0; i < counts.Length; i++)
                rc |= WindowBench.Run(counts[i], threads, sizes[0].W, sizes[0].H, i == counts.Length - 1 ? screenshot : null);
        }
        if (mode is "game" or "game-headless" or "all")
            GameBench.RunHeadless(headlessGameThreads);
        if (mode is "game" or "game-window" or "all")
        {
            for (int i = 0; i < sizes.Count; i++)
                rc |= GameBench.RunWindow(threads, sizes[i].W, sizes[i].H, idle, layout, quality);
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

    private static (int W, int H) ParseSize(string[] args, int i)
    {
        var parts = i < args.Length ? args[i].Split('x') : [];
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || w < 1
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || h < 1)
            throw new ArgumentException("--size needs a window size such as 1080x1920");
        return (w, h);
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
