/*
 * Answers a request with one small JSON object: the public methods set the status and content
 * type, then hand WriteAsync a callback that writes the members between the braces.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Kalvo.CloudServer.Api;

/// <summary>Small JSON answers: errors as {"error": "..."}.</summary>
public static class ApiResponses
{
    public const string JsonContentType = "application/json; charset=utf-8";

    // Quotes in messages stay readable instead of becoming \u0027 escapes.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static Task ErrorAsync(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = JsonContentType;
        return WriteAsync(context, writer => writer.WriteString("error", message));
    }

    public static Task ObjectAsync(HttpContext context, int status, Action<Utf8JsonWriter> members)
    {
        // Status and headers must be set before WriteAsync runs, because its flush starts the
        // response and they can no longer change after that.
        context.Response.StatusCode = status;
        context.Response.ContentType = JsonContentType;
        return WriteAsync(context, members);
    }

    private static async Task WriteAsync(HttpContext context, Action<Utf8JsonWriter> members)
    {
        // Disposing the writer pushes its remaining bytes into BodyWriter, so this block has to
        // end before FlushAsync; otherwise the closing brace could be left unsent.
        using (var writer = new Utf8JsonWriter(context.Response.BodyWriter, WriterOptions))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        await context.Response.BodyWriter.FlushAsync(context.RequestAborted);
    }
}
