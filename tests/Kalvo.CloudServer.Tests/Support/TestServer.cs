using Kalvo.CloudServer.Hosting;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>A real server on a free loopback port over the given storage, with a client aimed at its base URL.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(CloudServerHost host)
    {
        Host = host;
        Client = new HttpClient { BaseAddress = host.BaseUri, Timeout = TimeSpan.FromSeconds(30) };
    }

    public CloudServerHost Host { get; }

    public HttpClient Client { get; }

    public static async Task<TestServer> StartAsync(TestStorage storage, string basePath = "/")
    {
        CloudServerHost host = await CloudServerHost.StartAsync(new CloudServerOptions
        {
            Urls = "http://127.0.0.1:0",
            BasePath = basePath,
            Storage = storage.Options,
            MinimumLogLevel = LogLevel.Warning,
        });
        return new TestServer(host);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
    }
}
