namespace Kalvo.Engine;

/// <summary>Static access to the current host's device services.</summary>
public static class Application
{
    private static DeviceServices D => GameHost.RequireCurrent().Device;

    public static string PersistentDataPath => D.PersistentDataPath;
    public static PreferenceStore Preferences => D.Preferences;
    public static bool IsHeadless => GameHost.RequireCurrent().Platform.IsHeadless;
    public static int TargetFrameRate { get => D.TargetFrameRate; set => D.TargetFrameRate = value; }
    public static void Quit() => D.Quit();
    /// <summary>Whether the device has a network at all; a server may still be unreachable.</summary>
    public static NetworkReachability InternetReachability => D.InternetReachability;
    public static bool OpenUrl(string url) => D.OpenUrl(url);

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame; callable from any thread.</summary>
    public static void RunOnMainThread(Action action) => GameHost.RequireCurrent().Scheduler.RunOnMainThread(action);
}
