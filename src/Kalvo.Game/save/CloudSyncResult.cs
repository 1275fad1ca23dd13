namespace Kalvo;

/// <summary>The outcome of comparing a local save file with its cloud copy.</summary>
public sealed class CloudSyncResult
{
    public enum CloudConflictResolution
    {
        /// <summary>No usable cloud copy, or neither copy has ever been written.</summary>
        NoConflict = 0,
        /// <summary>The local copy stays and is newer than the cloud copy.</summary>
        LocalPreferred = 1,
        /// <summary>The cloud copy is newer and replaces the local one.</summary>
        CloudPreferred = 2,
        /// <summary>No cloud back end; the local copy is used unchanged.</summary>
        LocalUnchanged = 3,
        /// <summary>Declared for compatibility; never produced.</summary>
        CloudNew = 4,
        /// <summary>The cloud copy was newer but failed to parse, or the cloud gave no answer.</summary>
        SyncFailed = 5,
    }

    public bool success;
    public SaveFile? resolvedSave;
    public CloudConflictResolution resolution;
    public SaveFileMetadata? localMetadata;
    public SaveFileMetadata? cloudMetadata;
    /// <summary>
    /// The cloud copy claimed to be newer but its text is not a save, or one of its records is unreadable or
    /// holds a value out of range. It counts as no usable copy: the local
    /// file is kept and replaces it (<see cref="resolution"/> is <see cref="CloudConflictResolution.SyncFailed"/>).
    /// </summary>
    public bool cloudCopyUnreadable;
}
