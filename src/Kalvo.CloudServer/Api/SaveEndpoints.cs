/*
 * Turns each save request into one JSON answer by a fixed path: authenticate, check the body if it
 * is an upload, call the store, then write the result. The handlers keep no state of their own and
 * reach the store, limits and logger through the request's context. The steps that can refuse
 * signal it by returning null, with the answer already written. A handler that gets null must
 * return at once, because a second answer would be written over the first.
 */
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Observability;
using Kalvo.CloudServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Kalvo.CloudServer.Api;

/// <summary>
/// The cloud-save resource of the game: GET, POST and DELETE on {base}/{userId}/{fileName}, each
/// with the bearer token bound to the user id. A refused request is answered with 4xx (or 507)
/// and {"error": "..."}, and nothing is read, stored, deleted or bound. Only a stored upload binds
/// a token to an id that has none.
/// </summary>
public static partial class SaveEndpoints
{
    public const string Route = "/{userId}/{fileName}";

    public static void MapSaveEndpoints(this IEndpointRouteBuilder routes, string basePath)
    {
        RouteGroupBuilder group = routes.MapGroup(basePath);
        // The handlers are mapped through Guarded, not bare, and a new verb needs the same
        // wrapping. With a base path of "/a/b" the full pattern is "/a/b/{userId}/{fileName}".
        group.MapGet(Route, Guarded(DownloadAsync));
        group.MapPost(Route, Guarded(UploadAsync));
        group.MapDelete(Route, Guarded(DeleteAsync));
    }

    private static async Task DownloadAsync(HttpContext context, string userId, string fileName)
    {
        Access? access = await AuthenticateAsync(context, userId);
        if (access == null)
        {
            return;
        }
        // Only a stored upload binds an id, so an unbound one has nothing its caller may see.
        StoredSave? save = access.Value.IsBound ? await Store(context).GetAsync(userId, fileName, context.RequestAborted) : null;
        // An unbound id and a missing save end in the same 404, so the answer does not tell the
        // caller which it was.
        if (save == null)
        {
            await NoCopyAsync(context, userId, fileName);
            return;
        }
        // Status and content type go first, because headers can no longer change once the body is
        // flushed.
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = ApiResponses.JsonContentType;
        WireBodyCodec.Write(context.Response.BodyWriter, new WireBody(save.Json, save.TimestampUnix, save.SaveCount));
        // Write only fills the response buffer; this flush sends it.
        await context.Response.BodyWriter.FlushAsync(context.RequestAborted);
    }

    private static async Task UploadAsync(HttpContext context, string userId, string fileName)
    {
        Access? access = await AuthenticateAsync(context, userId);
        if (access == null)
        {
            return;
        }
        // The body is read only after authentication, so a refused caller costs no upload.
        WireBody? body = await ReadUploadAsync(context);
        if (body == null)
        {
            return;
        }
        PutResult? result = await PutAsync(context, userId, fileName, body, access.Value);
        switch (result?.Outcome)
        {
            // A null result makes the whole switch value null; this case also keeps result.Value
            // below from throwing.
            case null:
                return;
            case PutOutcome.Stored:
                await ApiResponses.ObjectAsync(context, StatusCodes.Status200OK, writer => writer.WriteNumber("version", result.Value.Version));
                return;
            case PutOutcome.Stale:
                await StaleAsync(context, body.SaveCount);
                return;
            case PutOutcome.Full:
                // The operator's log gets the cap in bytes, while the client is told only that
                // storage is full.
                Logger(context).LogStoreFull(Limits(context).MaxStoredBytes);
                await RefuseAsync(context, StatusCodes.Status507InsufficientStorage, RefusalCause.StoreFull, "the server's storage is full; try again later");
                return;
            default:
                await ForbiddenAsync(context);
                return;
        }
    }

    private static async Task DeleteAsync(HttpContext context, string userId, string fileName)
    {
        Access? access = await AuthenticateAsync(context, userId);
        if (access == null)
        {
            return;
        }
        // The order matters: for an unbound id the store is not called at all.
        if (!access.Value.IsBound || !await Store(context).DeleteAsync(userId, fileName, context.RequestAborted))
        {
            await NoCopyAsync(context, userId, fileName);
            return;
        }
        await ApiResponses.ObjectAsync(context, StatusCodes.Status200OK, writer => writer.WriteBoolean("deleted", true));
    }

    /// <summary>The upload body after the content-type, size and shape checks; null once a refusal is answered.</summary>
    private static async Task<WireBody?> ReadUploadAsync(HttpContext context)
    {
        // The cheapest check comes first: a wrong content type is refused before any body is read.
        if (!IsJson(context.Request))
        {
            await RefuseAsync(context, StatusCodes.Status415UnsupportedMediaType, RefusalCause.NotJson, "Content-Type must be application/json");
            return null;
        }
        // Null here means the body passed the cap. Kestrel's own limit is twice as high, so a body
        // of 1.5 MiB still gets this JSON 413.
        byte[]? bytes = await RequestBody.ReadAsync(context.Request, RequestBody.MaxBytes, context.RequestAborted);
        if (bytes == null)
        {
            await RefuseAsync(context, StatusCodes.Status413PayloadTooLarge, RefusalCause.TooLarge,
                "body is larger than " + RequestBody.MaxBytes + " bytes (1 MiB)");
            return null;
        }
        WireBody? body = WireBodyCodec.TryParse(bytes, out string error);
        if (body == null)
        {
            // The parser's reason goes to the client as it is; body stays null and is returned
            // below.
            await RefuseAsync(context, StatusCodes.Status400BadRequest, RefusalCause.BadRequest, error);
        }
        return body;
    }

    private static bool IsJson(HttpRequest request)
    {
        // Parameters and letter case are ignored: "Application/JSON; charset=utf-8" passes, while
        // "text/json" or a missing header fails.
        return Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(request.ContentType, out var media)
            && media.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase);
    }

    private static Task StaleAsync(HttpContext context, int saveCount)
    {
        return RefuseAsync(context, StatusCodes.Status409Conflict, RefusalCause.Stale,
            "the stored copy is newer: its saveCount is higher than " + saveCount);
    }

    /// <summary>
    /// Answered through ErrorAsync without a RefusalCause, unlike the refusals above: a missing
    /// copy is an ordinary result.
    /// </summary>
    private static Task NoCopyAsync(HttpContext context, string userId, string fileName)
    {
        return ApiResponses.ErrorAsync(context, StatusCodes.Status404NotFound,
            "no cloud copy of '" + fileName + "' for user '" + userId + "'");
    }
}
