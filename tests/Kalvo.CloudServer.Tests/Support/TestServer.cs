using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Limits;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>
/// A real server on a free loopback port over the given storage, with a client aimed at its base
/// URL that sends <see cref="Token"/>. Limits are off unless a test sets them: many tests drive
/// many user ids from this one address.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>A token of the game's form: 64 lowercase hex digits.</summary>
    public const string Token = "6b616c766f2d746573742d746f6b656e2d6f6e652d6f662d7468652d67616d65";

    private TestServer(CloudServerHost host)
    {
        Host = host;
        Client = NewClient(host.BaseUri, Token);
    }

    public CloudServerHost Host { get; }

    public HttpClient Client { get; }

    public static Task<TestServer> StartAsync(TestStorage storage, string basePath = "/")
    {
        return StartAsync(storage, ServerLimits.Unlimited, basePath: basePath);
    }

    public static async Task<TestServer> StartAsync(TestStorage storage, ServerLimits limits, TimeProvider? clock = null,
        ILoggerProvider? logs = null, string basePath = "/", bool metrics = false)
    {
        CloudServerHost host = await CloudServerHost.StartAsync(new CloudServerOptions
        {
            Urls = "http://127.0.0.1:0",
            BasePath = basePath,
            Storage = storage.Options,
            Limits = limits,
            Clock = clock ?? TimeProvider.System,
            ExtraLogProvider = logs,
            MinimumLogLevel = logs == null ? LogLevel.Warning : LogLevel.Information,
            Metrics = metrics,
        });
        return new TestServer(host);
    }

    /// <summary>A client of this server sending another token, or none when <paramref name="token"/> is null.</summary>
    public HttpClient ClientWith(string? token)
    {
        return NewClient(Host.BaseUri, token);
    }

    /// <summary>A client of a server at <paramref name="baseUri"/>; with <paramref name="from"/>, its connections start from that loopback address.</summary>
    public static HttpClient NewClient(Uri baseUri, string? token, IPAddress? from = null)
    {
        var handler = new SocketsHttpHandler();
        if (from != null)
        {
            // Another source address is another client to the per-address limits.
            handler.ConnectCallback = async (context, cancellationToken) =>
            {
                var socket = new Socket(from.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(from, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }
        var client = new HttpClient(handler) { BaseAddress = baseUri, Timeout = TimeSpan.FromSeconds(30) };
        if (token != null)
        {
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        return client;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
    }
}
