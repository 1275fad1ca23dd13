using System.Diagnostics;

namespace Kalvo.CloudBench;

/// <summary>Wall time and the process's CPU time (user plus system) since it was started.</summary>
internal readonly struct CpuClock
{
    private readonly long wall0;
    private readonly TimeSpan cpu0;

    private CpuClock(long wall, TimeSpan cpu)
    {
        wall0 = wall;
        cpu0 = cpu;
    }

    public static CpuClock Start() => new(Stopwatch.GetTimestamp(), ProcessCpu());

    public double WallSeconds => Stopwatch.GetElapsedTime(wall0).TotalSeconds;

    /// <summary>CPU seconds over wall seconds: 1.0 is one core kept busy.</summary>
    public double Cores
    {
        get
        {
            double wall = WallSeconds;
            return wall > 0 ? (ProcessCpu() - cpu0).TotalSeconds / wall : 0;
        }
    }

    private static TimeSpan ProcessCpu()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }
}
