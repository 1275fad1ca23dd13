using System.Net;
using System.Net.Sockets;
using System.Text;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Storage;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Hosting;

/// <summary>A flood of connections past the cap is turned away at accept, and the server answers again once they go.</summary>
public sealed class ConnectionTests
{
    private const int Cap = 4;
    private const int Flood = 12;

    [Fact]
    public async Task Connections_past_the_cap_are_closed_and_health_answers_after_the_flood()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits { RequestsPerMinute = 0, MaxConnections = Cap });
        var flood = new List<TcpClient>();
        try
        {
            for (int i = 0; i < Flood; i++)
            {
                var socket = new TcpClient();
                await socket.ConnectAsync(IPAddress.Loopback, server.Host.BaseUri.Port);
                flood.Add(socket);
            }
            // Each connection asks once and keeps its connection: only those under the cap are served.
            int answered = 0;
            foreach (TcpClient socket in flood)
            {
                if (await AsksHealthAsync(socket))
                {
                    answered++;
                }
            }
            Assert.Equal(Cap, answered);
            // While the served ones stay open, a new connection is over the cap as well.
            Assert.False(await FreshHealthAsync(server.Host.BaseUri.Port));
        }
        finally
        {
            foreach (TcpClient socket in flood)
            {
                socket.Dispose();
            }
        }

        // The server notices the closes on its own time; a bounded number of fresh tries covers that.
        bool healthy = false;
        for (int attempt = 0; attempt < 200 && !healthy; attempt++)
        {
            healthy = await FreshHealthAsync(server.Host.BaseUri.Port);
        }
        Assert.True(healthy, "/health did not answer on a fresh connection after the flood closed");
    }

    [Fact]
    public async Task Health_answers_503_when_the_store_cannot_be_written()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage);
        using (HttpResponseMessage before = await server.Client.GetAsync("/health"))
        {
            Assert.Equal(HttpStatusCode.OK, before.StatusCode);
        }
        // The database's folder becomes a file: no mode bits involved, so this holds for root too.
        string folder = Path.GetDirectoryName(storage.Options.SqlitePath)!;
        Directory.Delete(folder, true);
        await File.WriteAllTextAsync(folder, "not a folder");
        SqliteSaveStore.ReleasePooledHandles(storage.Options.SqlitePath!);

        using HttpResponseMessage after = await server.Client.GetAsync("/health");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, after.StatusCode);
        Assert.Equal("{\"error\":\"store unusable\"}", await after.Content.ReadAsStringAsync());
        File.Delete(folder);
    }

    /// <summary>Sends GET /health on an open connection; true when it answers 200, false when the server closed it.</summary>
    private static async Task<bool> AsksHealthAsync(TcpClient socket)
    {
        try
        {
            NetworkStream stream = socket.GetStream();
            await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /health HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
            var buffer = new byte[512];
            int read = await stream.ReadAsync(buffer);
            return read > 0 && Encoding.ASCII.GetString(buffer, 0, read).StartsWith("HTTP/1.1 200", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static async Task<bool> FreshHealthAsync(int port)
    {
        using var socket = new TcpClient();
        try
        {
            await socket.ConnectAsync(IPAddress.Loopback, port);
        }
        catch (SocketException)
        {
            return false;
        }
        return await AsksHealthAsync(socket);
    }
}
