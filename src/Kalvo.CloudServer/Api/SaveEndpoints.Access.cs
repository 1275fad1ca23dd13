using Kalvo.CloudServer.Auth;
using Kalvo.CloudServer.Limits;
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
                await ApiResponses.ErrorAsync(context, StatusCodes.Status400BadRequest, error);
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
                await ApiResponses.ErrorAsync(context, StatusCodes.Status400BadRequest, "the request body could not be read: " + e.Message);
            }
            catch (Exception e) when (IsStorageFailure(e) && !context.Response.HasStarted)
            {
                Logger(context).LogStorageFailed(context.Request.Method, UserTag.Of(userId), fileName, e.Message);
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
            await ApiResponses.ErrorAsync(context, StatusCodes.Status401Unauthorized,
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
    /// an unbound id first takes a slot of the per-address quota of new ids, given back unless this
    /// upload bound it. Null once 429 is answered.
    /// </summary>
    private static async Task<PutResult?> PutAsync(HttpContext context, string userId, string fileName, WireBody body, Access access)
    {
        var conditions = new PutConditions(access.IsBound ? null : access.Hash, Limits(context).MaxStoredBytes);
        ISaveStore store = Store(context);
        if (access.IsBound)
        {
            return await store.PutAsync(userId, fileName, body.Json, body.TimestampUnix, body.SaveCount, conditions, context.RequestAborted);
        }
        NewUserQuota quota = context.RequestServices.GetRequiredService<NewUserQuota>();
        string address = ClientAddress.Of(context);
        if (!quota.TryTake(address, out TimeSpan wait))
        {
            await RequestLimiting.TooManyAsync(context, wait, "too many new user ids from this address; try again later");
            return null;
        }
        PutResult result = default;
        try
        {
            result = await store.PutAsync(userId, fileName, body.Json, body.TimestampUnix, body.SaveCount, conditions, context.RequestAborted);
        }
        finally
        {
            if (!result.BoundSecret)
            {
                quota.GiveBack(address);
            }
        }
        if (result.BoundSecret)
        {
            Logger(context).LogBound(UserTag.Of(userId));
        }
        return result;
    }

    private static Task ForbiddenAsync(HttpContext context)
    {
        return ApiResponses.ErrorAsync(context, StatusCodes.Status403Forbidden, "this token is not the one bound to this user id");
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
