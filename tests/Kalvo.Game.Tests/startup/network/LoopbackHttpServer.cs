using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kalvo.Game.Tests.Startup.Network;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 at a free port. It answers every request with <see cref="Status"/> and
/// an empty body, or, while <see cref="Hang"/> is set, reads the request and never answers. It records the
/// method of every request it reads.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<string> methods = new();
    private readonly Task acceptLoop;

    public LoopbackHttpServer(int status = 200)
    {
        Status = status;
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        acceptLoop = Task.Run(AcceptLoop);
    }

    /// <summary>The server's root address, ending in "/".</summary>
    public string Url { get; }

    /// <summary>Status code of the next answers.</summary>
    public volatile int Status;

    /// <summary>When set, requests are read but never answered.</summary>
    public volatile bool Hang;

    /// <summary>Methods of the requests read so far, in arrival order.</summary>
    public string[] Methods
    {
        get { lock (methods) return methods.ToArray(); }
    }

    /// <summary>An address where nothing listens: a port that was free a moment ago.</summary>
    public static string ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                if (head == null)
                    return;
                lock (methods)
                    methods.Add(head.Split(' ', 2)[0]);
                if (Hang)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                int status = Status;
                var answer = $"HTTP/1.1 {status} {((HttpStatusCode)status)}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                var bytes = Encoding.ASCII.GetBytes(answer);
                await stream.WriteAsync(bytes, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    // Reads up to the blank line that ends the request head; null if the client closed first.
    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (head.Length < 16 * 1024)
        {
            int n = await stream.ReadAsync(buffer, stop.Token);
            if (n == 0)
                return null;
            head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            if (head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                return head.ToString();
        }
        return null;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { acceptLoop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        stop.Dispose();
    }
}
