using System.Buffers;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Kalvo;

public sealed partial class CustomBackendCloudHandler
{
    /// <summary>Largest answer read, in bytes: the server's 1 MiB body limit plus 64 KiB for the JSON envelope and escapes.</summary>
    public const int MaxAnswerBytes = 1024 * 1024 + 64 * 1024;
    public const int MinTokenLength = 32;
    public const int MaxTokenLength = 256;

    /// <summary>A bearer token the back end accepts: 32 to 256 characters from A-Z a-z 0-9 - . _ ~ + / =.</summary>
    public static bool IsUsableToken(string? token)
    {
        if (token == null || token.Length < MinTokenLength || token.Length > MaxTokenLength)
            return false;
        foreach (char c in token)
        {
            bool ok = c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '.' or '_' or '~' or '+' or '/' or '=';
            if (!ok)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Runs one request and hands (status, body, error) to <paramref name="answer"/> on the main thread; error
    /// is null exactly when the request completed with a status below 400. Status 0 means no answer. Every
    /// failure, whatever its kind, ends in the answer: a broken server must not leave a caller waiting.
    /// </summary>
    private async Task SendAsync(HttpMethod method, string fileName, string? jsonBody, Action<HttpStatusCode, string?, string?> answer)
    {
        HttpStatusCode status = 0;
        string? body = null;
        string? error = null;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(lifetime.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(RequestTimeoutSeconds));
        try
        {
            using var request = new HttpRequestMessage(method, ResourceUrl(fileName));
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
            if (jsonBody != null)
            {
                var content = new ByteArrayContent(Encoding.UTF8.GetBytes(jsonBody));
                content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                request.Content = content;
            }
            // Headers first: the body is read by hand so that an endless answer cannot fill the memory.
            using var response = await client!.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            status = response.StatusCode;
            body = await ReadBoundedAsync(response.Content, timeout.Token).ConfigureAwait(false);
            if ((int)status >= 400)
                error = FailureText(status, response.ReasonPhrase);
            else if (RedirectText(request, response) is string redirected)
                error = redirected;
        }
        catch (OperationCanceledException)
        {
            error = lifetime.IsCancellationRequested ? "cancelled at shutdown" : $"no answer within {RequestTimeoutSeconds:0} s";
        }
        catch (AnswerTooLargeException e)
        {
            error = e.Message;
        }
        catch (Exception e)
        {
            // Out of memory, a malformed address or a fault in the transport: all count as no answer.
            error = e.GetType().Name + ": " + e.Message;
        }
        if (lifetime.IsCancellationRequested)
            return;
        dispatch(() => answer(status, body, error));
    }

    /// <summary>
    /// Why an answer that is a redirect, or that came from another origin than the request went to (a
    /// transport that follows redirects on its own), cannot be used; null for a direct answer.
    /// </summary>
    private static string? RedirectText(HttpRequestMessage request, HttpResponseMessage response)
    {
        int code = (int)response.StatusCode;
        if (code is >= 300 and < 400)
        {
            string to = response.Headers.Location != null ? " to " + Origin(response.Headers.Location) : "";
            return $"redirected{to} (HTTP {code}); saves are sent to the configured server only";
        }
        var asked = request.RequestUri;
        var answered = response.RequestMessage?.RequestUri;
        if (asked != null && answered != null && Origin(answered) != Origin(asked))
            return "answered from " + Origin(answered) + " instead of " + Origin(asked) + "; saves are sent to the configured server only";
        return null;
    }

    // Scheme, host and port: the part of an address a redirect may not change. A relative Location names the same origin.
    private static string Origin(Uri uri) => uri.IsAbsoluteUri ? uri.GetLeftPart(UriPartial.Authority) : "the same server";

    private static string FailureText(HttpStatusCode status, string? reason)
    {
        string text = reason ?? "request failed";
        if (status == HttpStatusCode.Unauthorized)
            return text + " (the server wants this installation's access token)";
        if (status == HttpStatusCode.Forbidden)
            return text + " (the server has bound another installation's token to this user id; its operator can reset it)";
        return text;
    }

    /// <summary>The whole answer as text, refused as soon as it is known to pass <see cref="MaxAnswerBytes"/>.</summary>
    private static async Task<string> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        long? declared = content.Headers.ContentLength;
        if (declared > MaxAnswerBytes)
            throw new AnswerTooLargeException(declared.Value);
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(MaxAnswerBytes + 1);
        try
        {
            int length = 0;
            while (true)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(length, MaxAnswerBytes + 1 - length), token).ConfigureAwait(false);
                if (read == 0)
                    break;
                length += read;
                if (length > MaxAnswerBytes)
                    throw new AnswerTooLargeException(null);
            }
            return Encoding.UTF8.GetString(buffer, 0, length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private sealed class AnswerTooLargeException(long? declared) : Exception(
        declared is long n
            ? $"the answer would be {n} bytes, more than the {MaxAnswerBytes} bytes a save can take"
            : $"the answer ran past the {MaxAnswerBytes} bytes a save can take");
}
