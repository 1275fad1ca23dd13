using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>When a window run opens where the last one was left, and when it keeps where it is left.</summary>
public static class WindowMemory
{
    /// <summary>
    /// A window run opens where the last was left unless the command line names a size or a device, or the run
    /// steps fixed frames (a recording, a replay, a screen opened by name), which must look the same every time.
    /// </summary>
    public static bool Restores(LaunchOptions o) =>
        o.OpensWindow && o.WindowWidth == null && o.Device == null && !RunSettings.StepsFrames(o);

    /// <summary>Every window run but those that must repeat exactly keeps where its window was left.</summary>
    public static bool Remembers(LaunchOptions o) => o.OpensWindow && !RunSettings.StepsFrames(o);

    /// <summary>Keeps the window's placement in <paramref name="preferences"/>, saved with them when the host closes.</summary>
    public static void Keep(RaylibBackend window, PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(window);
        var placement = window.Placement;
        // A minimised window reports no usable size; the last one kept stays.
        if (placement.Width >= WindowPlacement.MinSide && placement.Height >= WindowPlacement.MinSide)
            placement.Write(preferences);
    }
}
