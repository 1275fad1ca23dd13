using System.Globalization;
using System.Threading.RateLimiting;
using Kalvo.CloudServer.Api;
using Kalvo.CloudServer.Observability;
using Kalvo.CloudServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Limits;

/// <summary>
/// The per-address request limit, a window of one minute per client address, and, behind a named
/// proxy only, the forwarded client address it counts by. On a store that keeps request windows
/// (PostgreSQL, which instances share) the windows are counted there, so the limit holds across
/// instances; otherwise ASP.NET Core's rate limiter counts them in this process. Health and metrics
/// are never limited: a monitor polling them must not be told 429 because players were busy.
/// </summary>
public static class RequestLimiting
{
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private const string RateMessage = "too many requests from this address; try again later";

    /// <summary>The paths outside the limits: liveness, readiness (and its older name) and the metrics.</summary>
    public static bool IsExempt(PathString path)
    {
        return path.Equals("/health", StringComparison.OrdinalIgnoreCase)
            || path.Equals("/health/live", StringComparison.OrdinalIgnoreCase)
            || path.Equals("/health/ready", StringComparison.OrdinalIgnoreCase)
            || path.Equals("/metrics", StringComparison.OrdinalIgnoreCase);
    }

    public static void AddRequestLimits(this IServiceCollection services, ServerLimits limits, ISaveStore store)
    {
        if (limits.TrustedProxy != null)
        {
            services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                // The defaults trust any loopback peer; only the named proxy may speak for a client.
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Clear();
                forwarded.KnownProxies.Add(limits.TrustedProxy);
                forwarded.ForwardLimit = 1;
            });
        }
        if (limits.RequestsPerMinute <= 0 || store is ISharedRequestWindows)
        {
            return;
        }
        services.AddRateLimiter(rate =>
        {
            rate.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                IsExempt(context.Request.Path)
                    ? RateLimitPartition.GetNoLimiter("")
                    : RateLimitPartition.GetFixedWindowLimiter(ClientAddress.Of(context), _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = limits.RequestsPerMinute,
                        Window = Window,
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    }));
            rate.OnRejected = (rejected, cancellationToken) =>
            {
                TimeSpan wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retryAfter) ? retryAfter : Window;
                return new ValueTask(RateLimitedAsync(rejected.HttpContext, wait));
            };
        });
    }

    public static void UseRequestLimits(this WebApplication app, ServerLimits limits, ISaveStore store)
    {
        // The forwarded address must be in place before the limiter picks a partition.
        if (limits.TrustedProxy != null)
        {
            app.UseForwardedHeaders();
        }
        if (limits.RequestsPerMinute <= 0)
        {
            return;
        }
        if (store is ISharedRequestWindows windows)
        {
            app.Use((context, next) => CountInStoreAsync(context, next, windows, limits.RequestsPerMinute));
        }
        else
        {
            app.UseRateLimiter();
        }
    }

    /// <summary>429 with Retry-After in whole seconds (rounded up, at least 1).</summary>
    public static Task TooManyAsync(HttpContext context, TimeSpan wait, string message)
    {
        int seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
        context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return ApiResponses.ErrorAsync(context, StatusCodes.Status429TooManyRequests, message);
    }

    private static async Task CountInStoreAsync(HttpContext context, RequestDelegate next, ISharedRequestWindows windows, int perMinute)
    {
        if (IsExempt(context.Request.Path))
        {
            await next(context);
            return;
        }
        DateTimeOffset now = context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow();
        RequestWindow window;
        try
        {
            window = await windows.CountRequestAsync(ClientAddress.Of(context), now, Window, context.RequestAborted);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            // A store that cannot count would fail the request itself too; a request it can still
            // serve is let through rather than refused for the limiter's sake.
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category).LogRequestLimitFailed(e.Message);
            context.RequestServices.GetRequiredService<ServerMetrics>().StoreFailed("request_limit");
            await next(context);
            return;
        }
        if (window.Count > perMinute)
        {
            await RateLimitedAsync(context, window.StartedAt + Window - now);
            return;
        }
        await next(context);
    }

    private static Task RateLimitedAsync(HttpContext context, TimeSpan wait)
    {
        context.RequestServices.GetRequiredService<ServerMetrics>().Refused(StatusCodes.Status429TooManyRequests, RefusalCause.RequestRate);
        return TooManyAsync(context, wait, RateMessage);
    }
}
