namespace Kalvo.CloudServer.Tests.Support;

/// <summary>
/// A fact that runs the server as an unprivileged user under strace: it needs strace, systemd-analyze and
/// setpriv, and, when the tests run as root, a build folder that the user nobody can reach. Skipped otherwise.
/// </summary>
public sealed class ServiceUserFactAttribute : FactAttribute
{
    private static readonly string[] Tools = ["/usr/bin/strace", "/usr/bin/systemd-analyze", "/usr/bin/setpriv", "/bin/chown"];

    public ServiceUserFactAttribute()
    {
        string? missing = Tools.FirstOrDefault(path => !File.Exists(path));
        if (missing != null)
        {
            Skip = missing + " is not installed";
        }
        else if (IsRoot && !OthersCanReach(AppContext.BaseDirectory))
        {
            Skip = "the build folder " + AppContext.BaseDirectory + " is closed to other users, so the server cannot run as nobody";
        }
    }

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>Every folder from the root down to <paramref name="folder"/> lets others through and read.</summary>
    private static bool OthersCanReach(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }
        for (string? current = Path.GetFullPath(folder); current != null; current = Path.GetDirectoryName(current))
        {
            UnixFileMode mode = File.GetUnixFileMode(current);
            if (!mode.HasFlag(UnixFileMode.OtherExecute) || !mode.HasFlag(UnixFileMode.OtherRead))
            {
                return false;
            }
        }
        return true;
    }
}
