using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Storage;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Hosting;

/// <summary>Everything one server instance is started with.</summary>
public sealed class CloudServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>Addresses to listen on, separated by ';'. Port 0 picks a free port.</summary>
    public string Urls { get; init; } = DefaultUrls;

    /// <summary>Path before /{userId}/{fileName}, such as "/saves"; "/" for the root.</summary>
    public string BasePath { get; init; } = "/";

    public StorageOptions Storage { get; init; } = new();

    public ServerLimits Limits { get; init; } = new();

    /// <summary>The clock of the time-based limits; tests move it by hand.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>A log destination besides the console, such as a test's collector.</summary>
    public ILoggerProvider? ExtraLogProvider { get; init; }

    /// <summary>Serve /metrics in Prometheus's text format.</summary>
    public bool Metrics { get; init; }

    /// <summary>How console log lines are written: plain single lines, or one JSON object per line.</summary>
    public LogFormat LogFormat { get; init; } = LogFormat.Plain;

    /// <summary>Least severe log messages written; tests and the benchmark raise it to keep output small.</summary>
    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Information;
}
