using System.Net;

namespace Kalvo.CloudServer.Hosting;

/// <summary>
/// The one warning line for addresses beyond this machine: the server speaks plain http, so
/// tokens and saves would cross the network readable unless a TLS proxy sits in front.
/// </summary>
public static class ListenWarning
{
    /// <summary>The warning when any of the ';'-separated addresses is not loopback; null otherwise.</summary>
    public static string? For(string urls)
    {
        string[] parts = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            if (!IsLoopback(parts[i]))
            {
                return "[Cloud Server]: Warning: listening on " + parts[i] + ", beyond this machine, over plain http; "
                    + "put a TLS reverse proxy (such as nginx or Caddy) in front and listen on 127.0.0.1 instead.";
            }
        }
        return null;
    }

    private static bool IsLoopback(string url)
    {
        // Kestrel's wildcards "*" and "+" are every interface; a host name other than localhost
        // makes Kestrel listen on every interface too.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            return false;
        }
        string host = uri.Host;
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        return IPAddress.TryParse(host.Trim('[', ']'), out IPAddress? address) && IPAddress.IsLoopback(address);
    }
}
