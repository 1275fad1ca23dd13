using System.Globalization;
using System.Threading.RateLimiting;
using Kalvo.CloudServer.Api;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Kalvo.CloudServer.Limits;

/// <summary>
/// The per-address request limit (ASP.NET Core's rate limiter, a fixed window of one minute per
/// client address) and, behind a named proxy only, the forwarded client address it counts by.
/// </summary>
public static class RequestLimiting
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    public static void AddRequestLimits(this IServiceCollection services, ServerLimits limits)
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
        if (limits.RequestsPerMinute <= 0)
        {
            return;
        }
        services.AddRateLimiter(rate =>
        {
            rate.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetFixedWindowLimiter(ClientAddress.Of(context), _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = limits.RequestsPerMinute,
                    Window = Window,
                    QueueLimit = 0,
                    AutoReplenishment = true,
                }));
            rate.OnRejected = (rejected, cancellationToken) =>
            {
                TimeSpan wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retryAfter) ? retryAfter : Window;
                return new ValueTask(TooManyAsync(rejected.HttpContext, wait, "too many requests from this address; try again later"));
            };
        });
    }

    public static void UseRequestLimits(this WebApplication app, ServerLimits limits)
    {
        // The forwarded address must be in place before the limiter picks a partition.
        if (limits.TrustedProxy != null)
        {
            app.UseForwardedHeaders();
        }
        if (limits.RequestsPerMinute > 0)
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
}
