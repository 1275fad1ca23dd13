using Kalvo.CloudServer.Auth;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Observability;
using Kalvo.CloudServer.Storage;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Api;

/// <summary>Names, tokens and binding: what every save request passes before its own work.</summary>
public static partial class SaveEndpoints
{
    /// <summary>A request's presented secret, and whether the user id already has it bound.</summary>
    private readonly record struct Access(byte[] Hash, bool IsBound);

    /// <summary>
    /// Checks the names around one save handler, and answers what it throws: a body Kestrel could
    /// not read with 400, a storage failure with 503, a client that went away with nothing.
    /// </summary>
    private static RequestDelegate Guarded(Func<HttpContext, string, string, Task> handler)
    {
        return async context =>
        {
            if (!TryGetNames(context, out string userId, out string fileName, out string error))
            {
                await RefuseAsync(context, StatusCodes.Status400BadRequest, RefusalCause.BadRequest, error);
                return;
            }
            try
            {
                await handler(context, userId, fileName);
            }
            catch (Exception e) when (IsClientGone(e, context))
            {
                // Nobody is left to answer; nothing of the server failed.
            }
            catch (BadHttpRequestException e) when (!context.Response.HasStarted)
            {
                // A malformed or too slow body (Kestrel's own checks) is the client's fault, not the store's.
                await RefuseAsync(context, StatusCodes.Status400BadRequest, RefusalCause.BadRequest, "the request body could not be read: " + e.Message);
            }
            catch (Exception e) when (IsStorageFailure(e) && !context.Response.HasStarted)
            {
                Logger(context).LogStorageFailed(context.Request.Method, UserTag.Of(userId), fileName, e.Message);
                Metrics(context).StoreFailed(context.Request.Method);
                await ApiResponses.ErrorAsync(context, StatusCodes.Status503ServiceUnavailable, "storage is unavailable; try again later");
            }
        };
    }

    /// <summary>
    /// The presented secret when the token is usable and either matches the bound one or the id has
    /// none yet; null once 401 (no usable token) or 403 (another secret is bound) is answered.
    /// </summary>
    private static async Task<Access?> AuthenticateAsync(HttpContext context, string userId)
    {
        if (!BearerToken.TryRead(context.Request, out string token))
        {
            context.Response.Headers.WWWAuthenticate = "Bearer";
            await RefuseAsync(context, StatusCodes.Status401Unauthorized, RefusalCause.NoToken,
                "send Authorization: Bearer TOKEN with 32 to 256 characters of A-Z a-z 0-9 - . _ ~ + / =");
            return null;
        }
        byte[] presented = SecretHash.Of(token);
        byte[]? bound = await Store(context).GetSecretHashAsync(userId, context.RequestAborted);
        if (bound == null)
        {
            return new Access(presented, false);
        }
        if (!SecretHash.Matches(bound, presented))
        {
            await ForbiddenAsync(context);
            return null;
        }
        return new Access(presented, true);
    }

    /// <summary>
    /// Stores an upload, binding the presented secret in the same write when the id has none yet;
    /// such a binding counts against the client address's hourly quota of new ids, in the store, so
    /// that instances sharing it share the quota. Null once 429 is answered.
    /// </summary>
    private static async Task<PutResult?> PutAsync(HttpContext context, string userId, string fileName, WireBody body, Access access)
    {
        ServerLimits limits = Limits(context);
        NewIdQuota? quota = null;
        if (!access.IsBound && limits.NewUsersPerHour > 0)
        {
            long now = context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow().ToUnixTimeSeconds();
            quota = new NewIdQuota(ClientAddress.Of(context), limits.NewUsersPerHour, now);
        }
        var conditions = new PutConditions(access.IsBound ? null : access.Hash, limits.MaxStoredBytes, quota);
        PutResult result = await Store(context).PutAsync(userId, fileName, body.Json, body.TimestampUnix, body.SaveCount,
            conditions, context.RequestAborted);
        if (result.Outcome == PutOutcome.QuotaFull)
        {
            Metrics(context).Refused(StatusCodes.Status429TooManyRequests, RefusalCause.NewIdQuota);
            await RequestLimiting.TooManyAsync(context, TimeSpan.FromSeconds(result.RetryAfterSeconds),
                "too many new user ids from this address; try again later");
            return null;
        }
        if (result.BoundSecret)
        {
            Logger(context).LogBound(UserTag.Of(userId));
        }
        return result;
    }

    private static Task ForbiddenAsync(HttpContext context)
    {
        return RefuseAsync(context, StatusCodes.Status403Forbidden, RefusalCause.ForeignToken, "this token is not the one bound to this user id");
    }

    private static bool TryGetNames(HttpContext context, out string userId, out string fileName, out string error)
    {
        userId = context.Request.RouteValues["userId"] as string ?? "";
        fileName = context.Request.RouteValues["fileName"] as string ?? "";
        if (!ResourceName.IsValid(userId))
        {
            error = "user id is not allowed: use " + ResourceName.Rule;
            return false;
        }
        if (!ResourceName.IsValid(fileName))
        {
            error = "file name is not allowed: use " + ResourceName.Rule;
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Answers a refusal with {"error": ...} and counts it by its cause.</summary>
    private static Task RefuseAsync(HttpContext context, int status, RefusalCause cause, string message)
    {
        Metrics(context).Refused(status, cause);
        return ApiResponses.ErrorAsync(context, status, message);
    }

    private static ServerMetrics Metrics(HttpContext context)
    {
        return context.RequestServices.GetRequiredService<ServerMetrics>();
    }

    private static ISaveStore Store(HttpContext context)
    {
        return context.RequestServices.GetRequiredService<ISaveStore>();
    }

    private static ServerLimits Limits(HttpContext context)
    {
        return context.RequestServices.GetRequiredService<ServerLimits>();
    }

    private static ILogger Logger(HttpContext context)
    {
        return context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category);
    }

    /// <summary>A request its client aborted or whose connection went away: a cancelled wait, a reset, or a body cut short.</summary>
    private static bool IsClientGone(Exception e, HttpContext context)
    {
        return context.RequestAborted.IsCancellationRequested
            && e is OperationCanceledException or ConnectionResetException or BadHttpRequestException;
    }

    /// <summary>Database failures: anything but the client's own errors, which the handlers above take first.</summary>
    private static bool IsStorageFailure(Exception e)
    {
        return e is not BadHttpRequestException;
    }
}
