using System.Globalization;
using System.Net.Sockets;

namespace Kalvo.Engine;

/// <summary>
/// Whether a window can open here, asked before the window library is touched: on an X11 desktop without a
/// reachable display, the window library fails its start-up and the process then dies in native code with no
/// word of why. Windows and macOS always have their desktop. The X server is asked at its socket, and the
/// connection is held until the window library has its own: an X server with no other client resets itself
/// when its last client leaves, and a window library that connects during that reset fails (a bare Xvfb,
/// as in CI, did so for about one window run in six).
/// </summary>
public static class WindowDisplay
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);
    private static readonly object gate = new();
    private static IDisposable? held;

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
        lock (gate)
        {
            held ??= Connect(host, number);
            if (held == null)
            {
                return $"cannot reach the display '{name}' named by DISPLAY (no X server answers there); "
                    + "start the game from a desktop session, correct DISPLAY, or add --headless to run without a window";
            }
        }
        return null;
    }

    /// <summary>Closes the connection the check holds; called once the window is open (or failed to open).</summary>
    public static void Release()
    {
        lock (gate)
        {
            held?.Dispose();
            held = null;
        }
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
    private static IDisposable? Connect(string host, int number)
    {
        if (host.Length == 0 || host == "unix")
        {
            string path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return ConnectUnix("\0" + path) ?? (File.Exists(path) ? ConnectUnix(path) : null);
        }
        var client = new TcpClient();
        try
        {
            if (client.ConnectAsync(host.Trim('[', ']'), 6000 + number).Wait(ConnectTimeout) && client.Connected)
                return client;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
        }
        client.Dispose();
        return null;
    }

    private static Socket? ConnectUnix(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }
}
