using Kalvo.CloudServer.Auth;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Api;

/// <summary>Names, tokens and binding: what every save request passes before its own work.</summary>
public static partial class SaveEndpoints
{
    /// <summary>A request's presented secret, and whether the user id already has it bound.</summary>
    private readonly record struct Access(byte[] Hash, bool IsBound);

    /// <summary>Checks the names and answers a storage failure with 503, around one save handler.</summary>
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
            catch (Exception e) when (IsStorageFailure(e, context) && !context.Response.HasStarted)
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
    /// Binds the presented secret to an id that has none, within the per-address quota of new ids;
    /// false once 429 or 403 is answered. Called only after every other check of the request passed.
    /// </summary>
    private static async Task<bool> BindIfNewAsync(HttpContext context, string userId, Access access)
    {
        if (access.IsBound)
        {
            return true;
        }
        NewUserQuota quota = context.RequestServices.GetRequiredService<NewUserQuota>();
        if (!quota.TryTake(ClientAddress.Of(context), out TimeSpan wait))
        {
            await RequestLimiting.TooManyAsync(context, wait, "too many new user ids from this address; try again later");
            return false;
        }
        ISaveStore store = Store(context);
        if (await store.BindSecretAsync(userId, access.Hash, context.RequestAborted))
        {
            Logger(context).LogBound(UserTag.Of(userId));
            return true;
        }
        // Another request bound the id in the meantime: this one passes only with the same secret.
        byte[]? bound = await store.GetSecretHashAsync(userId, context.RequestAborted);
        if (bound != null && SecretHash.Matches(bound, access.Hash))
        {
            return true;
        }
        await ForbiddenAsync(context);
        return false;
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

    private static ILogger Logger(HttpContext context)
    {
        return context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Kalvo.CloudServer");
    }

    /// <summary>Database failures; a request aborted by its client is left to the server to drop.</summary>
    private static bool IsStorageFailure(Exception e, HttpContext context)
    {
        return !(e is OperationCanceledException && context.RequestAborted.IsCancellationRequested);
    }
}
