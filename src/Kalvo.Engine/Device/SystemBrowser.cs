using System.Diagnostics;

namespace Kalvo.Engine;

/// <summary>
/// Opens a link in the user's browser: the shell's handler on Windows, "open" on macOS, "xdg-open" elsewhere.
/// The address goes to the opener as one argument, never through a shell, so nothing in it can run a command.
/// </summary>
public static class SystemBrowser
{
    /// <summary>Starts the system opener with <paramref name="link"/>; false (logged) when it cannot be started.</summary>
    public static bool Open(Uri link)
    {
        ArgumentNullException.ThrowIfNull(link);
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(link.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { link.AbsoluteUri }, UseShellExecute = false };
            using var process = Process.Start(psi);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"[Device]: could not open '{link.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
