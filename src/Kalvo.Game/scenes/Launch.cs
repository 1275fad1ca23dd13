namespace Kalvo;

/// <summary>Run settings shared by the executable and the benchmarks.</summary>
public static class Launch
{
    /// <summary>
    /// Physics threads (the calling one included) for runs without a window. In a window two are best, since
    /// more fight the software renderer for cores; headless, the physics step has the machine to itself.
    /// </summary>
    public const int HeadlessPhysicsThreads = 4;
}
