using System.Globalization;
using System.Net.Sockets;

namespace Kalvo.Engine;

/// <summary>
/// Whether a window can open here, asked before the window library is touched: on an X11 desktop without a
/// reachable display, the window library fails its start-up and the process then dies in native code with no
/// word of why. Windows and macOS always have their desktop. The X server is asked at the socket level, not
/// through Xlib: Xlib used in the process before the window library starts made some window runs crash soon
/// after start.
/// </summary>
public static class WindowDisplay
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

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
        if (!TryParse(name, out string host, out int number))
            return $"DISPLAY '{name}' is not a display name (such as :0 or host:0); correct DISPLAY, or add --headless to run without a window";
        if (!Answers(host, number))
        {
            return $"cannot reach the display '{name}' named by DISPLAY (no X server answers there); "
                + "start the game from a desktop session, correct DISPLAY, or add --headless to run without a window";
        }
        return null;
    }

    /// <summary>"[host]:number[.screen]".</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        number = -1;
        int colon = display.LastIndexOf(':');
        host = colon > 0 ? display[..colon] : "";
        if (colon < 0)
            return false;
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        return int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    // A local display listens on a Unix socket (in the abstract namespace, or as a file); a remote one on TCP 6000 + N.
    private static bool Answers(string host, int number)
    {
        if (host.Length == 0 || host == "unix")
        {
            string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return Connects(new UnixDomainSocketEndPoint("\0" + path), AddressFamily.Unix)
                || (File.Exists(path) && Connects(new UnixDomainSocketEndPoint(path), AddressFamily.Unix));
        }
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host.Trim('[', ']'), 6000 + number).Wait(ConnectTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Connects(System.Net.EndPoint endPoint, AddressFamily family)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
