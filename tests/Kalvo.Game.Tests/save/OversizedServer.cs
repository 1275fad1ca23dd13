using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kalvo.Game.Tests.Save;

/// <summary>
/// A broken cloud on the loopback: every request gets a 200 whose body goes on for up to 1 GiB, either announced
/// by Content-Length or streamed in chunks without a length. It counts the body bytes it got out before the
/// client hung up.
/// </summary>
public sealed class OversizedServer : IDisposable
{
    private const long BodyBytes = 1L << 30;
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly bool chunked;
    private readonly Task loop;
    private long sent;

    public OversizedServer(bool chunked)
    {
        this.chunked = chunked;
        listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/saves";
        loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public long BodyBytesSent => Interlocked.Read(ref sent);

    private async Task Serve()
    {
        while (true)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII, false, 1, leaveOpen: true);
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { } // request line and headers
                string head = chunked
                    ? "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\n"
                    : $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {BodyBytes}\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                var block = new byte[64 * 1024];
                Array.Fill(block, (byte)' ');
                var chunkHead = Encoding.ASCII.GetBytes($"{block.Length:X}\r\n");
                var crlf = "\r\n"u8.ToArray();
                for (long total = 0; total < BodyBytes; total += block.Length)
                {
                    if (chunked)
                        await stream.WriteAsync(chunkHead);
                    await stream.WriteAsync(block);
                    if (chunked)
                        await stream.WriteAsync(crlf);
                    Interlocked.Add(ref sent, block.Length);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                // The client hung up: what the test wants.
            }
        }
    }

    public void Dispose()
    {
        listener.Stop();
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
