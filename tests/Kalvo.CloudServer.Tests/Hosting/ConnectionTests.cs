using System.Net;
using System.Net.Sockets;
using System.Text;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Observability;
using Microsoft.Extensions.DependencyInjection;
using Kalvo.CloudServer.Storage;
using Kalvo.CloudServer.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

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
    public async Task One_address_holding_idle_connections_cannot_starve_health_for_another()
    {
        const int perAddress = 4;
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage,
            new ServerLimits { RequestsPerMinute = 0, MaxConnections = 16, MaxConnectionsPerAddress = perAddress });
        int port = server.Host.BaseUri.Port;
        List<TcpClient> flood = await OpenAsync(port, 40);
        try
        {
            // Only the address's own share is served; the rest were closed at accept.
            Assert.Equal(perAddress, await CountAnsweredAsync(flood));
            string health = await RawHttp.ExchangeAsync(port, "GET /health HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n",
                from: RawHttp.OtherLoopback);
            Assert.StartsWith("HTTP/1.1 200 ", health);
        }
        finally
        {
            Close(flood);
        }
    }

    [Fact]
    public async Task Refused_connections_are_logged_once_per_interval_with_their_count()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        var clock = new ManualClock();
        var logs = new LogCollector();
        await using (TestServer server = await TestServer.StartAsync(storage, new ServerLimits { RequestsPerMinute = 0, MaxConnections = Cap }, clock, logs))
        {
            List<TcpClient> flood = await OpenAsync(server.Host.BaseUri.Port, Flood);
            try
            {
                Assert.Equal(Cap, await CountAnsweredAsync(flood));
                // The first refusal is logged at once, the others of the interval are only counted.
                Assert.Equal(["Refused 1 connection(s) in 0 s: 1 at the cap of 4 open connections, 0 over the cap of 32 from one address"],
                    RefusalLines(logs));
                clock.Advance(RefusedConnectionLog.Interval);
                Assert.False(await FreshHealthAsync(server.Host.BaseUri.Port));
                Assert.Equal(2, RefusalLines(logs).Count);
                Assert.StartsWith("Refused " + (Flood - Cap) + " connection(s) in 10 s: " + (Flood - Cap) + " at the cap", RefusalLines(logs)[1]);
                // One more within the interval waits for the server to stop.
                Assert.False(await FreshHealthAsync(server.Host.BaseUri.Port));
                Assert.Equal(2, RefusalLines(logs).Count);
            }
            finally
            {
                Close(flood);
            }
        }
        Assert.Equal(3, RefusalLines(logs).Count);
        Assert.StartsWith("Refused 1 connection(s) in 0 s", RefusalLines(logs)[2]);
    }

    [Fact]
    public void The_limiter_counts_open_connections_per_address_and_in_all()
    {
        IPAddress proxy = IPAddress.Parse("10.0.0.1");
        var limits = new ServerLimits { MaxConnections = 5, MaxConnectionsPerAddress = 2, TrustedProxy = proxy };
        using ServiceProvider services = new ServiceCollection().AddMetrics().BuildServiceProvider();
        var limiter = new ConnectionLimiter(limits, new RefusedConnectionLog(NullLogger.Instance, TimeProvider.System, limits),
            new ServerMetrics(services.GetRequiredService<System.Diagnostics.Metrics.IMeterFactory>()));
        IPAddress client = IPAddress.Parse("192.0.2.7");

        Assert.True(limiter.TryOpen(client, out _));
        // The same client through a dual-stack socket counts as the same address.
        Assert.True(limiter.TryOpen(client.MapToIPv6(), out _));
        Assert.False(limiter.TryOpen(client, out ConnectionRefusal overAddress));
        Assert.Equal(ConnectionRefusal.OverAddress, overAddress);
        // The proxy speaks for many clients: it meets only the total cap.
        Assert.True(limiter.TryOpen(proxy, out _));
        Assert.True(limiter.TryOpen(proxy, out _));
        Assert.True(limiter.TryOpen(proxy, out _));
        Assert.False(limiter.TryOpen(IPAddress.Parse("192.0.2.8"), out ConnectionRefusal atCap));
        Assert.Equal(ConnectionRefusal.AtCap, atCap);
        Assert.Equal(5, limiter.OpenCount);

        // Closing gives the slots back, to the total and to the address.
        limiter.Close(client);
        Assert.True(limiter.TryOpen(client, out _));
        limiter.Close(proxy);
        limiter.Close(client.MapToIPv6());
        limiter.Close(client);
        Assert.Equal(2, limiter.OpenCount);
        Assert.True(limiter.TryOpen(client, out _));
        Assert.True(limiter.TryOpen(client, out _));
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

    private static async Task<List<TcpClient>> OpenAsync(int port, int count)
    {
        var sockets = new List<TcpClient>();
        for (int i = 0; i < count; i++)
        {
            var socket = new TcpClient();
            sockets.Add(socket);
            await socket.ConnectAsync(IPAddress.Loopback, port);
        }
        return sockets;
    }

    /// <summary>Asks /health once on each connection; the count of those served. A refused one answers only once the server closed it.</summary>
    private static async Task<int> CountAnsweredAsync(List<TcpClient> sockets)
    {
        int answered = 0;
        foreach (TcpClient socket in sockets)
        {
            if (await AsksHealthAsync(socket))
            {
                answered++;
            }
        }
        return answered;
    }

    private static void Close(List<TcpClient> sockets)
    {
        foreach (TcpClient socket in sockets)
        {
            socket.Dispose();
        }
    }

    private static List<string> RefusalLines(LogCollector logs)
    {
        const string prefix = "Kalvo.CloudServer: [Cloud Server]: ";
        return [.. logs.Lines.Where(l => l.StartsWith(prefix + "Refused", StringComparison.Ordinal)).Select(l => l[prefix.Length..])];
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
