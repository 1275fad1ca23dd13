using Kalvo.CloudServer.Api;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Observability;
using Kalvo.CloudServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting.Systemd;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace Kalvo.CloudServer.Hosting;

/// <summary>
/// One running server: its web application and its store. Tests and the benchmark start it on
/// port 0 and read <see cref="BaseUri"/>; the command line starts it and waits for shutdown.
/// </summary>
public sealed class CloudServerHost : IAsyncDisposable
{
    /// <summary>How long an idle connection stays open, between requests and before the first one.</summary>
    public static readonly TimeSpan KeepAliveTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How long a client may take to send a request's headers once it started.</summary>
    public static readonly TimeSpan RequestHeadersTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The slowest body accepted after the grace period, in bytes per second (Kestrel's default, stated here).</summary>
    public const double MinBodyBytesPerSecond = 240;

    public static readonly TimeSpan BodyGracePeriod = TimeSpan.FromSeconds(5);

    /// <summary>How long the readiness check waits for the store's write before it counts as failed.</summary>
    public static readonly TimeSpan HealthTimeout = TimeSpan.FromSeconds(5);

    private readonly WebApplication app;

    private CloudServerHost(WebApplication app, ISaveStore store, Uri baseUri)
    {
        this.app = app;
        Store = store;
        BaseUri = baseUri;
    }

    /// <summary>The store the server writes to, for direct checks.</summary>
    public ISaveStore Store { get; }

    /// <summary>The first bound address with the base path, ending in '/': the game's base URL.</summary>
    public Uri BaseUri { get; }

    /// <summary>The server's own log, in the form the options chose.</summary>
    public ILogger Log => app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category);

    /// <summary>Opens the store (creating tables when missing), builds the application and starts listening.</summary>
    public static async Task<CloudServerHost> StartAsync(CloudServerOptions options, CancellationToken cancellationToken = default)
    {
        if (!BasePath.TryNormalize(options.BasePath, out string basePath))
        {
            throw new ArgumentException("Base path '" + options.BasePath + "' is not allowed: use segments of " + ResourceName.Rule + ".");
        }
        ISaveStore store = options.Storage.CreateStore();
        try
        {
            await store.InitializeAsync(cancellationToken);
            WebApplication app = Build(options, basePath, store);
            await app.StartAsync(cancellationToken);
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var baseUri = new Uri(address.TrimEnd('/') + (basePath == "/" ? "" : basePath) + "/");
            return new CloudServerHost(app, store, baseUri);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>Waits until the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default)
    {
        return app.WaitForShutdownAsync(cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        app.Services.GetRequiredService<RefusedConnectionLog>().Flush();
        await app.DisposeAsync();
        await Store.DisposeAsync();
    }

    private static WebApplication Build(CloudServerOptions options, string basePath, ISaveStore store)
    {
        // The empty builder reads no configuration: no appsettings.json, no ASPNETCORE_ or DOTNET_
        // variables. Our own command line and KALVO_CLOUD_* are the one source of settings, so a stray
        // file in the working directory can no longer bind another address than --urls asked for.
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { Args = [] });
        // UseUrls writes its setting into the configuration, which needs a source to hold it.
        builder.Configuration.AddInMemoryCollection();
        builder.WebHost.UseKestrelCore();
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Readiness (READY=1) and stopping notifications when systemd started the process; nothing otherwise.
        builder.Services.AddSystemd();
        ConfigureLogging(builder, options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(options.Limits);
        builder.Services.AddSingleton(options.Clock);
        builder.Services.AddRequestLimits(options.Limits, store);
        builder.Services.AddRoutingCore();
        AddObservability(builder, options, store);
        builder.Services.AddSingleton(services => new RefusedConnectionLog(
            services.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category), options.Clock, options.Limits));
        builder.Services.AddSingleton<ConnectionLimiter>();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // Uploads check their own 1 MiB limit while reading and answer with a JSON error; this
            // looser cap only stops bodies sent to other routes.
            kestrel.Limits.MaxRequestBodySize = 2L * RequestBody.MaxBytes;
            kestrel.AddServerHeader = false;
            // A connection that sends nothing, or its headers a byte at a time, holds a slot of the
            // connection caps without ever meeting the rate limiter: these bound how long. Kestrel's
            // keep-alive default of 130 s also covers the wait for a new connection's first byte.
            kestrel.Limits.KeepAliveTimeout = KeepAliveTimeout;
            kestrel.Limits.RequestHeadersTimeout = RequestHeadersTimeout;
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(MinBodyBytesPerSecond, BodyGracePeriod);
            // Both connection caps are counted by our own middleware rather than Kestrel's
            // MaxConcurrentConnections, whose warning line for every refused connection flooded the log.
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next =>
            {
                ConnectionLimiter limiter = listen.ApplicationServices.GetRequiredService<ConnectionLimiter>();
                return connection => limiter.OnConnectionAsync(connection, next);
            }));
        });

        WebApplication app = builder.Build();
        app.UseRequestLimits(options.Limits, store);
        app.MapHealthEndpoints();
        if (options.Metrics)
        {
            app.MapPrometheusScrapingEndpoint("/metrics");
        }
        app.MapSaveEndpoints(basePath);
        app.MapFallback(context => ApiResponses.ErrorAsync(context, StatusCodes.Status404NotFound,
            "no such resource: use " + (basePath == "/" ? "" : basePath) + "/{userId}/{fileName} or /health/ready"));
        return app;
    }

    /// <summary>The readiness check, the store's periodic upkeep and, with --metrics, the Prometheus exporter.</summary>
    private static void AddObservability(WebApplicationBuilder builder, CloudServerOptions options, ISaveStore store)
    {
        builder.Services.AddMetrics();
        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddHealthChecks()
            .AddCheck<StoreWriteCheck>("store", tags: [StoreWriteCheck.ReadyTag], timeout: HealthTimeout);
        builder.Services.AddHostedService(services => new StoreMaintenance(store, services.GetRequiredService<ServerMetrics>(),
            options.Clock, services.GetRequiredService<ILoggerFactory>(), readStoredBytes: options.Metrics));
        if (!options.Metrics)
        {
            return;
        }
        builder.Services.AddOpenTelemetry()
            .ConfigureResource(resource => resource.AddService("kalvo-cloud-server"))
            .WithMetrics(metrics => metrics
                .AddMeter(ServerMetrics.MeterName, "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel")
                // Every scrape reads the counters as they are; a cached answer would lag the requests just made.
                .AddPrometheusExporter(prometheus => prometheus.ScrapeResponseCacheDurationMilliseconds = 0));
    }

    private static void ConfigureLogging(WebApplicationBuilder builder, CloudServerOptions options)
    {
        builder.Logging.ClearProviders();
        if (options.LogFormat == LogFormat.Json)
        {
            builder.Logging.AddJsonConsole(json =>
            {
                json.UseUtcTimestamp = true;
                json.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            });
        }
        else if (SystemdHelpers.IsSystemdService())
        {
            // The journal reads each line's priority from the systemd formatter's "<6>" prefix.
            builder.Logging.AddSystemdConsole();
        }
        else
        {
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        }
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        if (options.ExtraLogProvider != null)
        {
            builder.Logging.AddProvider(options.ExtraLogProvider);
        }
        // Per-request lines from the framework would cost more than the request itself; a failed
        // readiness check is logged once by the check itself.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Extensions.Diagnostics.HealthChecks", LogLevel.Critical);
    }
}
