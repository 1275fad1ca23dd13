using System.Data.Common;
using System.Text;

namespace Kalvo.CloudServer.Storage;

/// <summary>
/// The SQL shared by the SQLite and PostgreSQL stores. Every value reaches the database as a
/// parameter. Two tables: one row per file (its highest version number, which doubles as the
/// per-file lock that serialises version numbering, and its current version, null once deleted)
/// and one row per kept version. Version numbers of a file are consecutive, so keeping the last
/// <see cref="ISaveStore.KeptVersions"/> is a delete below a bound.
/// </summary>
public abstract partial class SqlSaveStore : ISaveStore
{
    protected const string FilesTable = "kalvo_save_files";
    protected const string VersionsTable = "kalvo_save_versions";

    /// <summary>
    /// A new file starts with 1 in both columns. For an existing row both become the old
    /// last_version plus one, so 5 gives 6, because the right-hand sides read the row as it was
    /// before the update. last_version survives a delete, so numbers are not reused.
    /// </summary>
    private const string NextVersionSql =
        "INSERT INTO " + FilesTable + " (user_id, file_name, last_version, current_version) VALUES (@u, @f, 1, 1) " +
        "ON CONFLICT (user_id, file_name) DO UPDATE SET last_version = " + FilesTable + ".last_version + 1, " +
        "current_version = " + FilesTable + ".last_version + 1 RETURNING last_version";

    private const string InsertVersionSql =
        "INSERT INTO " + VersionsTable + " (user_id, file_name, version, json, timestamp_unix, save_count, stored_at_unix) " +
        "VALUES (@u, @f, @v, @json, @ts, @count, @now)";

    /// <summary>
    /// Copies text, timestamp and save count inside the database; only the version number and the
    /// storing time are new. A source version that does not exist selects no row, so nothing is
    /// inserted.
    /// </summary>
    private const string CopyVersionSql =
        "INSERT INTO " + VersionsTable + " (user_id, file_name, version, json, timestamp_unix, save_count, stored_at_unix) " +
        "SELECT user_id, file_name, @v, json, timestamp_unix, save_count, @now FROM " + VersionsTable + " " +
        "WHERE user_id = @u AND file_name = @f AND version = @from";

    private const string PruneSql =
        "DELETE FROM " + VersionsTable + " WHERE user_id = @u AND file_name = @f AND version <= @oldest";

    /// <summary>
    /// A deleted file has a null current_version, which matches nothing in the join, so it yields
    /// no row, just like an unknown file.
    /// </summary>
    private const string CurrentCountSql =
        "SELECT v.save_count FROM " + FilesTable + " f JOIN " + VersionsTable + " v " +
        "ON v.user_id = f.user_id AND v.file_name = f.file_name AND v.version = f.current_version " +
        "WHERE f.user_id = @u AND f.file_name = @f";

    private const string GetSql =
        "SELECT v.json, v.timestamp_unix, v.save_count, v.version FROM " + FilesTable + " f JOIN " + VersionsTable + " v " +
        "ON v.user_id = f.user_id AND v.file_name = f.file_name AND v.version = f.current_version " +
        "WHERE f.user_id = @u AND f.file_name = @f";

    /// <summary>
    /// The last condition makes a repeated delete change no row, which is how DeleteAsync knows
    /// that there was nothing to delete.
    /// </summary>
    private const string DeleteSql =
        "UPDATE " + FilesTable + " SET current_version = NULL " +
        "WHERE user_id = @u AND file_name = @f AND current_version IS NOT NULL";

    /// <summary>
    /// For a deleted file the comparison with null is not true, so the CASE gives 0 on every row
    /// and the kept versions are listed with none marked current.
    /// </summary>
    private const string ListSql =
        "SELECT v.version, v.timestamp_unix, v.save_count, v.stored_at_unix, length(v.json), " +
        "CASE WHEN v.version = f.current_version THEN 1 ELSE 0 END " +
        "FROM " + VersionsTable + " v JOIN " + FilesTable + " f ON f.user_id = v.user_id AND f.file_name = v.file_name " +
        "WHERE v.user_id = @u AND v.file_name = @f ORDER BY v.version DESC";

    /// <summary>Opens a connection with the store's per-connection settings applied.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Begins a write transaction that takes the database's write lock at once where that matters.</summary>
    protected abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken);

    /// <summary>
    /// Serialises writers of one file until the transaction ends, also when the file has no row
    /// yet, so that the stale-copy check and the write that follows it see the same current copy.
    /// </summary>
    protected virtual Task LockFileAsync(DbConnection connection, DbTransaction transaction, string userId, string fileName, CancellationToken cancellationToken)
    {
        // The SQLite store keeps this default, as its write transaction locks the whole database
        // from the start.
        return Task.CompletedTask;
    }

    /// <summary>
    /// Serialises the uploads that check the stored-bytes cap until the transaction ends. Taken
    /// after the file lock and the secret, and by nothing that waits for either, so it cannot deadlock.
    /// </summary>
    protected virtual Task LockStoredBytesAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        return Task.CompletedTask;
    }

    /// <summary>Runs one write transaction; stores override it to queue writers or retry transient failures.</summary>
    protected virtual Task<T> RunWriteAsync<T>(Func<CancellationToken, Task<T>> write, CancellationToken cancellationToken)
    {
        // An override may call the delegate more than once, so a delegate must not carry state
        // over from a failed attempt.
        return write(cancellationToken);
    }

    public abstract Task InitializeAsync(CancellationToken cancellationToken = default);

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Null covers both an unknown file and a deleted one. The column numbers below follow GetSql's
    /// select list, so the two must change together.
    /// </summary>
    public async Task<StoredSave?> GetAsync(string userId, string fileName, CancellationToken cancellationToken = default)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbCommand command = Command(connection, null, GetSql, ("u", userId), ("f", fileName));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        if (!await reader.ReadAsync(cancellationToken))
        {
            return null;
        }
        return new StoredSave(reader.GetString(0), reader.GetInt64(1), reader.GetInt32(2), reader.GetInt64(3));
    }

    public Task<PutResult> PutAsync(string userId, string fileName, string json, long timestampUnix, int saveCount,
        PutConditions conditions = default, CancellationToken cancellationToken = default)
    {
        return RunWriteAsync(async ct =>
        {
            await using DbConnection connection = await OpenAsync(ct);
            await using DbTransaction transaction = await BeginWriteAsync(connection, ct);
            await LockFileAsync(connection, transaction, userId, fileName, ct);
            bool bound = false;
            if (conditions.BindSecretHash != null)
            {
                bound = await BindSecretAsync(connection, transaction, userId, conditions.BindSecretHash, ct);
                if (!bound && !await IsSecretBoundAsync(connection, transaction, userId, conditions.BindSecretHash, ct))
                {
                    return await RefuseAsync(transaction, PutOutcome.Forbidden, ct);
                }
                if (bound && conditions.NewIds is NewIdQuota quota)
                {
                    // Counted only once this put binds: an id that turned out bound costs nothing,
                    // and a refusal below rolls the count back with the binding.
                    long retryAfter = await TakeNewIdAsync(connection, transaction, quota, userId, ct);
                    if (retryAfter > 0)
                    {
                        await transaction.RollbackAsync(ct);
                        return new PutResult(PutOutcome.QuotaFull, 0, false, retryAfter);
                    }
                }
            }
            await using (DbCommand current = Command(connection, transaction, CurrentCountSql, ("u", userId), ("f", fileName)))
            {
                object? currentCount = await current.ExecuteScalarAsync(ct);
                if (currentCount != null && currentCount != DBNull.Value && saveCount < Convert.ToInt32(currentCount))
                {
                    return await RefuseAsync(transaction, PutOutcome.Stale, ct);
                }
            }
            if (conditions.MaxStoredBytes > 0)
            {
                // The sum must not change between this check and the commit, or concurrent uploads
                // would each see room for themselves and together pass the cap.
                await LockStoredBytesAsync(connection, transaction, ct);
                long stored = await StoredBytesAsync(connection, transaction, ct);
                if (stored + Encoding.UTF8.GetByteCount(json) > conditions.MaxStoredBytes)
                {
                    return await RefuseAsync(transaction, PutOutcome.Full, ct);
                }
            }
            long version = await NextVersionAsync(connection, transaction, userId, fileName, ct);
            await using (DbCommand insert = Command(connection, transaction, InsertVersionSql,
                ("u", userId), ("f", fileName), ("v", version), ("json", json), ("ts", timestampUnix),
                ("count", saveCount), ("now", NowUnix())))
            {
                await insert.ExecuteNonQueryAsync(ct);
            }
            await PruneAsync(connection, transaction, userId, fileName, version, ct);
            await transaction.CommitAsync(ct);
            return new PutResult(PutOutcome.Stored, version, bound);
        }, cancellationToken);
    }

    /// <summary>
    /// Hides the file from GetAsync but keeps its versions, so RestoreAsync can bring one back and
    /// a later upload continues the numbering.
    /// </summary>
    public Task<bool> DeleteAsync(string userId, string fileName, CancellationToken cancellationToken = default)
    {
        return RunWriteAsync(async ct =>
        {
            await using DbConnection connection = await OpenAsync(ct);
            await using DbTransaction transaction = await BeginWriteAsync(connection, ct);
            int changed;
            await using (DbCommand delete = Command(connection, transaction, DeleteSql, ("u", userId), ("f", fileName)))
            {
                changed = await delete.ExecuteNonQueryAsync(ct);
            }
            await transaction.CommitAsync(ct);
            return changed > 0;
        }, cancellationToken);
    }

    /// <summary>
    /// Lists the newest version first; an unknown file gives an empty list, not null.
    /// </summary>
    public async Task<IReadOnlyList<SaveVersion>> ListVersionsAsync(string userId, string fileName, CancellationToken cancellationToken = default)
    {
        var versions = new List<SaveVersion>();
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbCommand command = Command(connection, null, ListSql, ("u", userId), ("f", fileName));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken))
        {
            versions.Add(new SaveVersion(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt32(2), reader.GetInt64(3),
                Convert.ToInt32(reader.GetValue(4)), Convert.ToInt32(reader.GetValue(5)) == 1));
        }
        return versions;
    }

    /// <summary>
    /// Makes an old version current again by copying it under a new number: restoring 3 when the
    /// last is 8 creates 9. The copy keeps its old save count, so later uploads are compared with
    /// that count and not with the one it replaced.
    /// </summary>
    public Task<long?> RestoreAsync(string userId, string fileName, long version, CancellationToken cancellationToken = default)
    {
        return RunWriteAsync<long?>(async ct =>
        {
            await using DbConnection connection = await OpenAsync(ct);
            await using DbTransaction transaction = await BeginWriteAsync(connection, ct);
            // Taking the number first locks the file's row, so a concurrent write of the same file
            // cannot prune the source version before it is copied.
            long newVersion = await NextVersionAsync(connection, transaction, userId, fileName, ct);
            int copied;
            await using (DbCommand copy = Command(connection, transaction, CopyVersionSql,
                ("u", userId), ("f", fileName), ("v", newVersion), ("from", version), ("now", NowUnix())))
            {
                copied = await copy.ExecuteNonQueryAsync(ct);
            }
            if (copied == 0)
            {
                // The upsert has already advanced the number, or created a row for an unknown
                // file, and pointed current_version at a version that has no text; the rollback
                // undoes that.
                await transaction.RollbackAsync(ct);
                return null;
            }
            // Pruning follows the copy because the source may be the oldest kept version, which
            // this step then removes.
            await PruneAsync(connection, transaction, userId, fileName, newVersion, ct);
            await transaction.CommitAsync(ct);
            return newVersion;
        }, cancellationToken);
    }

    /// <summary>Builds a command whose values are all bound as parameters.</summary>
    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        // The caller disposes the command. Parameter names are given without the @ that the SQL
        // uses; both providers match them.
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        for (int i = 0; i < parameters.Length; i++)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = parameters[i].Name;
            parameter.Value = parameters[i].Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>Takes the next version number of a file; the row stays locked until the transaction ends.</summary>
    private static async Task<long> NextVersionAsync(DbConnection connection, DbTransaction transaction, string userId, string fileName, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, transaction, NextVersionSql, ("u", userId), ("f", fileName));
        object? result = await command.ExecuteScalarAsync(ct);
        return Convert.ToInt64(result);
    }

    private static async Task<PutResult> RefuseAsync(DbTransaction transaction, PutOutcome outcome, CancellationToken ct)
    {
        await transaction.RollbackAsync(ct);
        return new PutResult(outcome, 0, false);
    }

    /// <summary>
    /// Deletes everything at or below newest minus KeptVersions. If that were 10, newest 12 would
    /// delete up to 2 and leave 3 to 12, while up to newest 10 the bound is 0 or less and matches
    /// nothing, as versions start at 1.
    /// </summary>
    private static async Task PruneAsync(DbConnection connection, DbTransaction transaction, string userId, string fileName, long newest, CancellationToken ct)
    {
        await using DbCommand prune = Command(connection, transaction, PruneSql,
            ("u", userId), ("f", fileName), ("oldest", newest - ISaveStore.KeptVersions));
        await prune.ExecuteNonQueryAsync(ct);
    }

    private static long NowUnix()
    {
        return DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    }
}
