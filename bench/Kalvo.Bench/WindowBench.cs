namespace Kalvo.Bench;

/// <summary>Frames per second of the demo scene in a real window.</summary>
internal static class WindowBench
{
    public static int Run(int count, int threads)
    {
        _ = count; _ = threads;
        Console.Error.WriteLine("Kalvo.Bench: the window benchmark needs the window backend, which is not in this build yet.");
        return 1;
    }
}
