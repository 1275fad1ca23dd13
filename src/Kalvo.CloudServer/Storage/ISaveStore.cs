namespace Kalvo.CloudServer.Storage;

/// <summary>
/// Keeps the cloud copies of save files by user id and file name, with the last
/// <see cref="KeptVersions"/> versions of each file. Callers pass names that were already validated.
/// </summary>
public interface ISaveStore : IAsyncDisposable
{
    /// <summary>How many versions of one file are kept; older ones are pruned with each new version.</summary>
    public const int KeptVersions = 10;

    /// <summary>
    /// Creates the tables when they are missing and runs the migrations the store lacks. Safe to call
    /// from several instances at once; throws <see cref="StoreVersionException"/> for a store newer than this server.
    /// </summary>
    Task InitializeAsync(CancellationToken cancellationToken = default);

    /// <summary>Checks that the database takes a write: a committed one-row update, so a read-only or full store fails here.</summary>
    Task PingAsync(CancellationToken cancellationToken = default);

    /// <summary>The current copy, or null when the file has none (never uploaded, or deleted).</summary>
    Task<StoredSave?> GetAsync(string userId, string fileName, CancellationToken cancellationToken = default);

    /// <summary>
    /// Stores a new current version and prunes the oldest beyond the kept count, in one transaction
    /// with the checks of <paramref name="conditions"/> and the stale check: the put is refused (and
    /// stores and binds nothing) when <paramref name="saveCount"/> is lower than the current copy's,
    /// so that a stale device cannot overwrite a newer save.
    /// </summary>
    Task<PutResult> PutAsync(string userId, string fileName, string json, long timestampUnix, int saveCount,
        PutConditions conditions = default, CancellationToken cancellationToken = default);

    /// <summary>Removes the current copy; kept versions stay restorable. False when there was no current copy.</summary>
    Task<bool> DeleteAsync(string userId, string fileName, CancellationToken cancellationToken = default);

    /// <summary>The kept versions of a file, newest first; empty when there are none.</summary>
    Task<IReadOnlyList<SaveVersion>> ListVersionsAsync(string userId, string fileName, CancellationToken cancellationToken = default);

    /// <summary>
    /// Makes a copy of a kept version the new current version (so a restore can itself be undone);
    /// returns the new version number, or null when that version is not kept.
    /// </summary>
    Task<long?> RestoreAsync(string userId, string fileName, long version, CancellationToken cancellationToken = default);

    /// <summary>The SHA-256 of the secret bound to a user id, or null while none is bound.</summary>
    Task<byte[]?> GetSecretHashAsync(string userId, CancellationToken cancellationToken = default);

    /// <summary>Forgets the secret bound to a user id; false when none was bound.</summary>
    Task<bool> ResetSecretAsync(string userId, CancellationToken cancellationToken = default);

    /// <summary>Bytes of save text held over all kept versions (UTF-8).</summary>
    Task<long> GetStoredBytesAsync(CancellationToken cancellationToken = default);

    /// <summary>The schema version the store records (0 before any was recorded).</summary>
    Task<int> GetSchemaVersionAsync(CancellationToken cancellationToken = default);

    /// <summary>How many rows hold saves (bound secrets, files, kept versions); all 0 for an empty store.</summary>
    Task<StoreCounts> CountAsync(CancellationToken cancellationToken = default);

    /// <summary>Forgets limit counts that no longer count (new ids bound over an hour ago, old request windows).</summary>
    Task<int> SweepLimitsAsync(DateTimeOffset now, CancellationToken cancellationToken = default);
}
