using System.Data.Common;
using Npgsql;

namespace Kalvo.CloudServer.Storage;

/// <summary>
/// Saves in a PostgreSQL database that several server instances may share. Version numbering is
/// race-safe through the per-file row: the upsert that takes the next number locks that row until
/// commit, so concurrent uploads of one file queue there instead of colliding. Deadlocks and
/// serialisation failures, which should not happen with that order, are still retried.
/// </summary>
public sealed class PostgresSaveStore : SqlSaveStore, ISharedRequestWindows
{
    /// <summary>Attempts of one write before its failure is reported.</summary>
    private const int WriteAttempts = 4;

    /// <summary>Key of the advisory lock that serialises table creation across instances.</summary>
    private const long SchemaLockKey = 0x4B616C766F5356; // "KalvoSV"

    /// <summary>
    /// The advisory lock of the stored-bytes cap, in the two-key space, which never overlaps the
    /// one-key space of the schema and file locks.
    /// </summary>
    private const int StoredBytesLockClass = 0x4B616C76; // "Kalv"

    /// <summary>The class of the advisory locks of the new-id quota, one per client address.</summary>
    private const int AddressLockClass = 0x4B616C71; // "Kalq"

    // All SET expressions read the row as it was, so the reset and the count agree.
    private const string CountRequestSql =
        "INSERT INTO " + RequestWindowsTable + " AS w (address, window_start_ms, request_count) VALUES (@a, @now, 1) " +
        "ON CONFLICT (address) DO UPDATE SET " +
        "request_count = CASE WHEN w.window_start_ms + @window <= @now THEN 1 ELSE w.request_count + 1 END, " +
        "window_start_ms = CASE WHEN w.window_start_ms + @window <= @now THEN @now ELSE w.window_start_ms END " +
        "RETURNING request_count, window_start_ms";

    private readonly NpgsqlDataSource dataSource;

    public PostgresSaveStore(string connectionString)
    {
        dataSource = NpgsqlDataSource.Create(connectionString);
    }

    public override async Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancellationToken);
        // CREATE TABLE IF NOT EXISTS can still fail with a duplicate type when two instances
        // start at once; the advisory lock makes them take turns.
        await using (DbCommand lockCommand = Command(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", ("key", SchemaLockKey)))
        {
            await lockCommand.ExecuteNonQueryAsync(cancellationToken);
        }
        await MigrateAsync(connection, transaction, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    protected override string CreateScratchTable => "CREATE UNLOGGED TABLE";

    protected override string TableExistsSql =>
        "SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = current_schema() AND table_name = @name";

    protected override string StoredBytesSql => "SELECT COALESCE(SUM(octet_length(json)), 0) FROM " + VersionsTable;

    protected override async Task LockFileAsync(DbConnection connection, DbTransaction transaction, string userId, string fileName, CancellationToken cancellationToken)
    {
        // A row lock cannot cover a file that has no row yet; a transaction-scoped advisory lock
        // on the file's key can. '/' never occurs in a valid name, so keys of different files differ.
        await using DbCommand command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(hashtextextended(@key, 0))",
            ("key", userId + "/" + fileName));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    protected override async Task LockStoredBytesAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        // Read committed lets each statement see what was committed before it began, so the sum
        // taken after this lock includes every capped upload that held it before.
        await using DbCommand command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(@class, 1)",
            ("class", StoredBytesLockClass));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    protected override async Task LockAddressAsync(DbConnection connection, DbTransaction transaction, string address, CancellationToken cancellationToken)
    {
        await using DbCommand command = Command(connection, transaction, "SELECT pg_advisory_xact_lock(@class, hashtext(@a))",
            ("class", AddressLockClass), ("a", address));
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<RequestWindow> CountRequestAsync(string address, DateTimeOffset now, TimeSpan window, CancellationToken cancellationToken = default)
    {
        // One statement on its own: the row lock of the upsert makes concurrent counts of one
        // address queue, and the table skips the write-ahead log, so a count costs no disk flush.
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbCommand command = Command(connection, null, CountRequestSql,
            ("a", address), ("now", now.ToUnixTimeMilliseconds()), ("window", (long)window.TotalMilliseconds));
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        await reader.ReadAsync(cancellationToken);
        return new RequestWindow(reader.GetInt32(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1)));
    }

    public override ValueTask DisposeAsync()
    {
        return dataSource.DisposeAsync();
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        return await dataSource.OpenConnectionAsync(cancellationToken);
    }

    protected override async ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        return await connection.BeginTransactionAsync(cancellationToken);
    }

    protected override async ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        // Repeatable read takes one snapshot at the first statement and keeps it to the end.
        DbTransaction transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancellationToken);
        await using DbCommand readOnly = Command(connection, transaction, "SET TRANSACTION READ ONLY");
        await readOnly.ExecuteNonQueryAsync(cancellationToken);
        return transaction;
    }

    protected override async Task<T> RunWriteAsync<T>(Func<CancellationToken, Task<T>> write, CancellationToken cancellationToken)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return await write(cancellationToken);
            }
            catch (PostgresException e) when (attempt < WriteAttempts && IsRetryable(e))
            {
                // Back off a little, longer each time, so that the competing transaction can finish.
                await Task.Delay(10 * attempt, cancellationToken);
            }
        }
    }

    private static bool IsRetryable(PostgresException e)
    {
        return e.SqlState == PostgresErrorCodes.SerializationFailure
            || e.SqlState == PostgresErrorCodes.DeadlockDetected
            || e.SqlState == PostgresErrorCodes.UniqueViolation;
    }
}
