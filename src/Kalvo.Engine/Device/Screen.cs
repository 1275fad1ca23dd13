namespace Kalvo.Engine;

/// <summary>The current screen (window client area or virtual headless screen), in pixels.</summary>
public static class Screen
{
    private static GameHost Host => GameHost.RequireCurrent();

    public static int Width => Host.Platform.ScreenWidth;
    public static int Height => Host.Platform.ScreenHeight;

    /// <summary>The part of the screen clear of notches and home bars; top-left origin.</summary>
    public static Rect SafeArea => Host.Device.Profile.SafeAreaFor(Width, Height);

    public static float Dpi => 160f;

    /// <summary>Seconds of inactivity before the screen dims; -1 keeps it on.</summary>
    public static int SleepTimeout { get => Host.Device.SleepTimeout; set => Host.Device.SleepTimeout = value; }

    /// <summary>The display's refresh rate; unknown (0/0) when the display does not report it.</summary>
    public static RefreshRate CurrentRefreshRate => Host.Device.DisplayRefreshRate;
}
