using Kalvo.CloudServer.Api;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Kalvo.CloudServer.Observability;

/// <summary>
/// Liveness and readiness, through ASP.NET Core's health checks, outside the base path, the
/// bearer tokens and the request limits. /health/live says the process answers and runs no check;
/// /health/ready (and /health, its older name, which the game's network probe may use) says the store takes a write.
/// </summary>
public static class HealthEndpoints
{
    public static void MapHealthEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapHealthChecks("/health/live", new HealthCheckOptions { Predicate = _ => false, ResponseWriter = WriteAsync });
        var ready = new HealthCheckOptions { Predicate = check => check.Tags.Contains(StoreWriteCheck.ReadyTag), ResponseWriter = WriteAsync };
        routes.MapHealthChecks("/health/ready", ready);
        routes.MapHealthChecks("/health", ready);
    }

    /// <summary>200 {"status":"ok"}, or 503 {"error":"store unusable"}; the health check middleware has set the status.</summary>
    private static Task WriteAsync(HttpContext context, HealthReport report)
    {
        if (report.Status == HealthStatus.Healthy)
        {
            return ApiResponses.ObjectAsync(context, context.Response.StatusCode, writer => writer.WriteString("status", "ok"));
        }
        return ApiResponses.ErrorAsync(context, context.Response.StatusCode, "store unusable");
    }
}
