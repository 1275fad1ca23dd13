namespace Kalvo.Game.Tests.EndToEnd;

/// <summary>A fact that needs an X display; the test script starts Xvfb and sets DISPLAY.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: run scripts/test.sh, which starts Xvfb";
    }
}
