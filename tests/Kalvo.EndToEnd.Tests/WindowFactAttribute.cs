namespace Kalvo.EndToEnd.Tests;

/// <summary>A fact that opens the game in a window on an X server of its own, which needs Xvfb (scripts/setup.sh installs it).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (PrivateDisplay.Unavailable is string why)
            Skip = why;
    }
}
