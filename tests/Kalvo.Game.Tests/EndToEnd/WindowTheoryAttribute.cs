namespace Kalvo.Game.Tests.EndToEnd;

/// <summary>A theory that needs an X display; the test script starts Xvfb and sets DISPLAY.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: run scripts/test.sh, which starts Xvfb";
    }
}
