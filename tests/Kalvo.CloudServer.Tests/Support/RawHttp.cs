using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>HTTP/1.1 written by hand, for requests no HttpClient sends: broken bodies, other source addresses.</summary>
public static class RawHttp
{
    /// <summary>An address of the loopback network other than 127.0.0.1, to stand for a second client.</summary>
    public static readonly IPAddress OtherLoopback = IPAddress.Parse("127.0.0.2");

    /// <summary>The head of a request to the test server with its token, ending in the header lines given.</summary>
    public static string Head(string method, string path, params string[] headers)
    {
        return method + " " + path + " HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer " + TestServer.Token + "\r\n"
            + string.Concat(headers.Select(h => h + "\r\n")) + "\r\n";
    }

    /// <summary>
    /// Sends <paramref name="request"/> from <paramref name="from"/> (127.0.0.1 when null), optionally ends
    /// the sending side, and returns everything the server answers until it closes, or "" when it closed
    /// the connection without a word.
    /// </summary>
    public static async Task<string> ExchangeAsync(int port, string request, bool endSending = false, IPAddress? from = null)
    {
        using var socket = new TcpClient(new IPEndPoint(from ?? IPAddress.Loopback, 0));
        await socket.ConnectAsync(IPAddress.Loopback, port);
        NetworkStream stream = socket.GetStream();
        var answer = new MemoryStream();
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
            if (endSending)
            {
                socket.Client.Shutdown(SocketShutdown.Send);
            }
            await stream.CopyToAsync(answer).WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (IOException)
        {
            // A reset after (or instead of) the answer: what arrived before it is the answer.
        }
        return Encoding.ASCII.GetString(answer.ToArray());
    }
}
