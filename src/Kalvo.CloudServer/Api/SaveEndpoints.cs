using Kalvo.CloudServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudServer.Api;

/// <summary>
/// The cloud-save resource of the game: GET, POST and DELETE on {base}/{userId}/{fileName}.
/// A request that is refused is answered with 4xx and {"error": "..."} before anything is stored.
/// </summary>
public static class SaveEndpoints
{
    public const string Route = "/{userId}/{fileName}";

    public static void MapSaveEndpoints(this IEndpointRouteBuilder routes, string basePath)
    {
        RouteGroupBuilder group = routes.MapGroup(basePath);
        group.MapGet(Route, DownloadAsync);
        group.MapPost(Route, UploadAsync);
        group.MapDelete(Route, DeleteAsync);
    }

    public static void MapHealthEndpoint(this IEndpointRouteBuilder routes)
    {
        // HEAD too, so that the game's network probe can be pointed at it.
        routes.MapMethods("/health", [HttpMethods.Get, HttpMethods.Head], HealthAsync);
    }

    private static async Task DownloadAsync(HttpContext context)
    {
        if (!TryGetNames(context, out string userId, out string fileName, out string error))
        {
            await ApiResponses.ErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        StoredSave? save;
        try
        {
            save = await Store(context).GetAsync(userId, fileName, context.RequestAborted);
        }
        catch (Exception e) when (IsStorageFailure(e, context))
        {
            await StorageUnavailableAsync(context, e);
            return;
        }
        if (save == null)
        {
            await ApiResponses.ErrorAsync(context, StatusCodes.Status404NotFound,
                "no cloud copy of '" + fileName + "' for user '" + userId + "'");
            return;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = ApiResponses.JsonContentType;
        WireBodyCodec.Write(context.Response.BodyWriter, new WireBody(save.Json, save.TimestampUnix, save.SaveCount));
        await context.Response.BodyWriter.FlushAsync(context.RequestAborted);
    }

    private static async Task UploadAsync(HttpContext context)
    {
        if (!TryGetNames(context, out string userId, out string fileName, out string error))
        {
            await ApiResponses.ErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        byte[]? bytes = await RequestBody.ReadAsync(context.Request, RequestBody.MaxBytes, context.RequestAborted);
        if (bytes == null)
        {
            await ApiResponses.ErrorAsync(context, StatusCodes.Status413PayloadTooLarge,
                "body is larger than " + RequestBody.MaxBytes + " bytes (1 MiB)");
            return;
        }
        WireBody? body = WireBodyCodec.TryParse(bytes, out error);
        if (body == null)
        {
            await ApiResponses.ErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        long version;
        try
        {
            version = await Store(context).PutAsync(userId, fileName, body.Json, body.TimestampUnix, body.SaveCount, context.RequestAborted);
        }
        catch (Exception e) when (IsStorageFailure(e, context))
        {
            await StorageUnavailableAsync(context, e);
            return;
        }
        await ApiResponses.ObjectAsync(context, StatusCodes.Status200OK, writer => writer.WriteNumber("version", version));
    }

    private static async Task DeleteAsync(HttpContext context)
    {
        if (!TryGetNames(context, out string userId, out string fileName, out string error))
        {
            await ApiResponses.ErrorAsync(context, StatusCodes.Status400BadRequest, error);
            return;
        }
        bool deleted;
        try
        {
            deleted = await Store(context).DeleteAsync(userId, fileName, context.RequestAborted);
        }
        catch (Exception e) when (IsStorageFailure(e, context))
        {
            await StorageUnavailableAsync(context, e);
            return;
        }
        if (!deleted)
        {
            await ApiResponses.ErrorAsync(context, StatusCodes.Status404NotFound,
                "no cloud copy of '" + fileName + "' for user '" + userId + "'");
            return;
        }
        await ApiResponses.ObjectAsync(context, StatusCodes.Status200OK, writer => writer.WriteBoolean("deleted", true));
    }

    private static async Task HealthAsync(HttpContext context)
    {
        try
        {
            await Store(context).PingAsync(context.RequestAborted);
        }
        catch (Exception e) when (IsStorageFailure(e, context))
        {
            await StorageUnavailableAsync(context, e);
            return;
        }
        await ApiResponses.ObjectAsync(context, StatusCodes.Status200OK, writer => writer.WriteString("status", "ok"));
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

    /// <summary>Database failures; a request aborted by its client is left to the server to drop.</summary>
    private static bool IsStorageFailure(Exception e, HttpContext context)
    {
        return !(e is OperationCanceledException && context.RequestAborted.IsCancellationRequested);
    }

    private static Task StorageUnavailableAsync(HttpContext context, Exception e)
    {
        ILogger logger = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Kalvo.CloudServer.Storage");
        logger.LogError("[Cloud Server]: Storage failed on {Method} {Path}: {Error}", context.Request.Method, context.Request.Path, e.Message);
        return ApiResponses.ErrorAsync(context, StatusCodes.Status503ServiceUnavailable, "storage is unavailable; try again later");
    }
}
