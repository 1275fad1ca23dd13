using System.Text.Json;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>A download body taken apart, with its raw text for checks of member order.</summary>
public sealed record Downloaded(string Raw, string Json, long TimestampUnix, int SaveCount)
{
    public static Downloaded Parse(string raw)
    {
        using JsonDocument document = JsonDocument.Parse(raw);
        JsonElement root = document.RootElement;
        JsonElement metadata = root.GetProperty("metadata");
        return new Downloaded(raw, root.GetProperty("json").GetString()!,
            metadata.GetProperty("timestampUnix").GetInt64(), metadata.GetProperty("saveCount").GetInt32());
    }
}
