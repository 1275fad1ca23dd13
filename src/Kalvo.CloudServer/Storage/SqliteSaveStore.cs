using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Kalvo.CloudServer.Storage;

/// <summary>
/// Saves in one SQLite file. Write-ahead logging lets downloads read while an upload writes;
/// writers of this process queue on a gate so that they do not spin on SQLite's single write
/// lock, and the busy timeout covers writers of other processes sharing the file.
/// </summary>
public sealed class SqliteSaveStore : SqlSaveStore
{
    /// <summary>How long a writer waits for another process's write lock before failing, in milliseconds.</summary>
    private const int BusyTimeoutMs = 10_000;

    private readonly string connectionString;
    private readonly SemaphoreSlim writeGate = new(1, 1);

    public SqliteSaveStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        connectionString = ConnectionString(Path);
    }

    private static string ConnectionString(string fullPath) => new SqliteConnectionStringBuilder
    {
        DataSource = fullPath,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = BusyTimeoutMs / 1000,
    }.ToString();

    /// <summary>
    /// Closes the pooled handles of the database at <paramref name="path"/>, which keep the file (and its WAL
    /// files) open until released. Only that file's pool is cleared, so other stores of the process keep theirs.
    /// </summary>
    public static void ReleasePooledHandles(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(System.IO.Path.GetFullPath(path)));
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    protected override string StoredBytesSql => "SELECT COALESCE(SUM(length(CAST(json AS BLOB))), 0) FROM " + VersionsTable;

    public override async Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        OwnerOnlyFiles.PrepareDatabase(Path);
        await using (DbConnection connection = await OpenAsync(cancellationToken))
        {
            await CreateSchemaAsync(connection, cancellationToken);
        }
        // The log files exist from the first WAL connection on; SQLite gives new ones the database
        // file's mode, but side files left by an older server keep theirs unless tightened here.
        OwnerOnlyFiles.Restrict(Path + "-wal");
        OwnerOnlyFiles.Restrict(Path + "-shm");
    }

    private async Task CreateSchemaAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        // WAL is a property of the file and sticks once set; it cannot change inside a transaction.
        await using (DbCommand wal = Command(connection, null, "PRAGMA journal_mode=WAL"))
        {
            await wal.ExecuteNonQueryAsync(cancellationToken);
        }
        // BEGIN IMMEDIATE: a second process starting on the same file waits here for the first's migration.
        await using DbTransaction transaction = ((SqliteConnection)connection).BeginTransaction(deferred: false);
        await MigrateAsync(connection, transaction, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
    }

    protected override string TableExistsSql => "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = @name";

    public override ValueTask DisposeAsync()
    {
        writeGate.Dispose();
        ReleasePooledHandles(Path);
        return ValueTask.CompletedTask;
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancellationToken);
        // Per-connection settings; pooled connections keep them, and setting them again costs little.
        // synchronous=FULL syncs the log at every commit, so an answered upload survives even an
        // operating-system crash or power loss (NORMAL would be about a quarter faster here but
        // could lose the last commits before a checkpoint).
        await using DbCommand pragmas = Command(connection, null,
            "PRAGMA busy_timeout=" + BusyTimeoutMs + "; PRAGMA synchronous=FULL; PRAGMA foreign_keys=OFF");
        await pragmas.ExecuteNonQueryAsync(cancellationToken);
        return connection;
    }

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        // BEGIN IMMEDIATE: take the write lock up front, so that a read never has to be upgraded
        // to a write inside the transaction (which SQLite answers with an immediate busy error).
        DbTransaction transaction = ((SqliteConnection)connection).BeginTransaction(deferred: false);
        return ValueTask.FromResult(transaction);
    }

    protected override ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        // A deferred transaction reads one snapshot of the write-ahead log from its first read on,
        // while writers go on beside it.
        DbTransaction transaction = ((SqliteConnection)connection).BeginTransaction(deferred: true);
        return ValueTask.FromResult(transaction);
    }

    /// <summary>
    /// Writes a consistent copy of the database to <paramref name="destination"/>, a file that must not
    /// exist yet, through SQLite's online backup while the server goes on writing. The copy is one
    /// self-contained file (no -wal beside it), readable by its owner only.
    /// </summary>
    public async Task BackupToAsync(string destination, CancellationToken cancellationToken = default)
    {
        string full = System.IO.Path.GetFullPath(destination);
        if (File.Exists(full))
        {
            throw new IOException("'" + full + "' exists already; a backup never overwrites a file: give a new name");
        }
        OwnerOnlyFiles.PrepareDatabase(full);
        await using var source = (SqliteConnection)await OpenAsync(cancellationToken);
        var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = full, Pooling = false }.ToString());
        await using (target)
        {
            await target.OpenAsync(cancellationToken);
            // One step copies every page while holding a read snapshot, so writes that commit
            // meanwhile are either wholly in the copy or wholly not.
            source.BackupDatabase(target);
        }
        await UseRollbackJournalAsync(full, cancellationToken);
    }

    /// <summary>
    /// Switches the file at <paramref name="path"/> from write-ahead logging to a rollback journal, so that
    /// it is one self-contained file that can be copied or moved on its own; for backups, which nothing writes to.
    /// </summary>
    public static async Task UseRollbackJournalAsync(string path, CancellationToken cancellationToken = default)
    {
        ReleasePooledHandles(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        await using (connection)
        {
            await connection.OpenAsync(cancellationToken);
            await using DbCommand journal = Command(connection, null, "PRAGMA journal_mode=DELETE");
            await journal.ExecuteNonQueryAsync(cancellationToken);
        }
    }

    /// <summary>SQLite's own check of the file's structure; "ok" when sound.</summary>
    public async Task<string> CheckIntegrityAsync(CancellationToken cancellationToken = default)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbCommand check = Command(connection, null, "PRAGMA integrity_check");
        return Convert.ToString(await check.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    protected override async Task<T> RunWriteAsync<T>(Func<CancellationToken, Task<T>> write, CancellationToken cancellationToken)
    {
        await writeGate.WaitAsync(cancellationToken);
        try
        {
            return await write(cancellationToken);
        }
        finally
        {
            writeGate.Release();
        }
    }
}
