using System.Diagnostics;
using System.Globalization;

namespace Kalvo.Bench;

/// <summary>
/// Frame rate of a timed stretch of window frames printed beside the CPU it took (user plus system time of the
/// whole process over wall time, so Mesa's rasteriser threads and the physics workers count too) and the
/// threads it ran with.
/// </summary>
internal sealed class WindowFigures
{
    private readonly List<double> frameMs = new(4096);
    private readonly Stopwatch clock = new();
    private TimeSpan cpuBefore;

    public void Start()
    {
        frameMs.Clear();
        cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        clock.Restart();
    }

    public void Add(double ms) => frameMs.Add(ms);

    public double Elapsed => clock.Elapsed.TotalSeconds;

    /// <summary>Prints fps, p99 frame, cores and threads under <paramref name="prefix"/>.</summary>
    public void Print(string prefix, int physicsThreads)
    {
        double seconds = clock.Elapsed.TotalSeconds;
        using var process = Process.GetCurrentProcess();
        double cores = (process.TotalProcessorTime - cpuBefore).TotalSeconds / seconds;
        Line($"{prefix}_fps", frameMs.Count / seconds, "0.0");
        if (frameMs.Count > 0)
            Line($"{prefix}_frame_ms_p99", Percentiles.Of(frameMs.ToArray(), 99), "0.0");
        Line($"{prefix}_cpu_cores", cores, "0.00");
        // CPU per frame moves far less than the frame rate with the load of other programs on the machine.
        if (frameMs.Count > 0)
            Line($"{prefix}_cpu_ms_per_frame", cores * seconds * 1000.0 / frameMs.Count, "0.0");
        Console.WriteLine($"{prefix}_physics_threads {physicsThreads}");
        Console.WriteLine($"{prefix}_process_threads {process.Threads.Count}");
    }

    public static void Line(string name, double value, string format) =>
        Console.WriteLine(name + " " + value.ToString(format, CultureInfo.InvariantCulture));
}
