using System.Runtime.InteropServices;

namespace Kalvo.Engine;

/// <summary>
/// Whether a window can open here, asked before the window library is touched: on an X11 desktop without a
/// reachable display, the window library fails its start-up and the process then dies in native code with no
/// word of why. Windows and macOS always have their desktop.
/// </summary>
public static partial class WindowDisplay
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>Null when a window can open; otherwise one line saying what is missing and what to do.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display to open the window on: DISPLAY is not set; start the game from a desktop session, "
                + "set DISPLAY (e.g. DISPLAY=:0), or add --headless to run without a window";
        }
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return $"cannot reach the display '{name}' named by DISPLAY (no X server answers there, or it refused the connection); "
                    + "start the game from a desktop session, correct DISPLAY, or add --headless to run without a window";
            }
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 library ({LibX11}) is not installed, so no window can open; install it (on Debian: apt-get install libx11-6) "
                + "or add --headless to run without a window";
        }
    }

    [LibraryImport(LibX11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(LibX11)] private static partial void XCloseDisplay(nint display);
}
