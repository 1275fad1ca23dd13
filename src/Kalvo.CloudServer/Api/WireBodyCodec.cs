using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kalvo.CloudServer.Api;

/// <summary>Reads and writes <see cref="WireBody"/> as JSON, with the member names and order the game uses.</summary>
public static class WireBodyCodec
{
    // Non-ASCII text is written as it is, like the save files themselves; JSON-significant and
    // control characters are still escaped.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    /// <summary>Parses a request body; on refusal returns null and a short reason for the client.</summary>
    public static WireBody? TryParse(ReadOnlyMemory<byte> utf8, out string error)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "body must be a JSON object with \"json\" and \"metadata\"";
                return null;
            }
            if (!root.TryGetProperty("json", out JsonElement json) || json.ValueKind != JsonValueKind.String)
            {
                error = "\"json\" must be present and a string holding the save file text";
                return null;
            }
            string text = json.GetString()!;
            if (text.Length == 0)
            {
                error = "\"json\" must not be empty";
                return null;
            }
            // PostgreSQL text cannot hold NUL, and a save file (JSON text) never contains a raw one.
            if (text.Contains('\0'))
            {
                error = "\"json\" must not contain NUL characters";
                return null;
            }
            if (!root.TryGetProperty("metadata", out JsonElement metadata) || metadata.ValueKind != JsonValueKind.Object)
            {
                error = "\"metadata\" must be present and an object with \"timestampUnix\" and \"saveCount\"";
                return null;
            }
            if (!metadata.TryGetProperty("timestampUnix", out JsonElement timestamp)
                || timestamp.ValueKind != JsonValueKind.Number || !timestamp.TryGetInt64(out long timestampUnix))
            {
                error = "\"metadata.timestampUnix\" must be a 64-bit integer (seconds since the Unix epoch)";
                return null;
            }
            if (!metadata.TryGetProperty("saveCount", out JsonElement count)
                || count.ValueKind != JsonValueKind.Number || !count.TryGetInt32(out int saveCount))
            {
                error = "\"metadata.saveCount\" must be a 32-bit integer";
                return null;
            }
            error = "";
            return new WireBody(text, timestampUnix, saveCount);
        }
        catch (JsonException)
        {
            error = "body is not valid JSON";
            return null;
        }
        catch (InvalidOperationException)
        {
            // A string that decodes to invalid UTF-16, such as a lone surrogate escape.
            error = "body holds a string that is not valid text";
            return null;
        }
    }

    /// <summary>Writes the body: "json" first, then "metadata" with "timestampUnix" and "saveCount".</summary>
    public static void Write(IBufferWriter<byte> output, WireBody body)
    {
        using var writer = new Utf8JsonWriter(output, WriterOptions);
        writer.WriteStartObject();
        writer.WriteString("json", body.Json);
        writer.WriteStartObject("metadata");
        writer.WriteNumber("timestampUnix", body.TimestampUnix);
        writer.WriteNumber("saveCount", body.SaveCount);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }
}
