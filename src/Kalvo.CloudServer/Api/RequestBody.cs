using Microsoft.AspNetCore.Http;

namespace Kalvo.CloudServer.Api;

/// <summary>Reads a request body up to a size limit, without buffering more than the limit.</summary>
public static class RequestBody
{
    /// <summary>The largest body accepted, in bytes (1 MiB).</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The body, or null when it is longer than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int maxBytes, CancellationToken cancellationToken)
    {
        long? declared = request.ContentLength;
        if (declared > maxBytes)
        {
            return null;
        }
        // The declared length sizes the buffer; chunked bodies grow it and stop at the limit.
        using var buffer = new MemoryStream(declared is > 0 ? (int)declared.Value : 4096);
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await request.Body.ReadAsync(chunk, cancellationToken);
            if (read == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
    }
}
