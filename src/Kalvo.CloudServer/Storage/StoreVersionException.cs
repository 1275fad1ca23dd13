namespace Kalvo.CloudServer.Storage;

/// <summary>The store was written by a newer server, whose schema this one does not know.</summary>
public sealed class StoreVersionException(int storeVersion, int serverVersion) : InvalidOperationException(
    "the store's schema is version " + storeVersion + ", newer than this server's " + serverVersion
    + ": run the server that wrote it (or a newer one), or restore a backup made by this version")
{
    public int StoreVersion { get; } = storeVersion;
}
