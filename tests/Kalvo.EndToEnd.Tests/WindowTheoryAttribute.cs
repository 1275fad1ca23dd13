namespace Kalvo.EndToEnd.Tests;

/// <summary>A theory that opens the game in a window on an X server of its own, which needs Xvfb (scripts/setup.sh installs it).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (PrivateDisplay.Unavailable is string why)
            Skip = why;
    }
}
