using System.Data.Common;

namespace Kalvo.CloudServer.Storage;

/// <summary>
/// The schema and its migrations. A store records its schema version in one row; at start the
/// migrations above that version run in order, in the transaction that moves the row, so a store is
/// never left between two versions. A store newer than this server is refused: an older server
/// cannot know what a newer one's tables mean, and writing to them could lose data.
/// </summary>
public abstract partial class SqlSaveStore
{
    /// <summary>The schema version this server reads and writes.</summary>
    public const int LatestSchemaVersion = 2;

    protected const string SchemaVersionTable = "kalvo_schema_version";
    protected const string NewIdsTable = "kalvo_new_ids";
    protected const string RequestWindowsTable = "kalvo_request_windows";

    private const string ReadSchemaVersionSql = "SELECT version FROM " + SchemaVersionTable + " WHERE id = 1";

    private const string WriteSchemaVersionSql =
        "INSERT INTO " + SchemaVersionTable + " (id, version) VALUES (1, @v) " +
        "ON CONFLICT (id) DO UPDATE SET version = excluded.version";

    /// <summary>How a table whose rows a crash may lose is created: PostgreSQL skips the write-ahead log for it.</summary>
    protected virtual string CreateScratchTable => "CREATE TABLE";

    /// <summary>
    /// The statements of each version, the first at index 0. Version 1 is the schema from before
    /// versions were recorded: its statements create only what is missing, so such a store (with or
    /// without the secrets table) is adopted in place. Both databases accept the same text.
    /// </summary>
    private string[][] Migrations =>
    [
        [
            "CREATE TABLE IF NOT EXISTS " + SecretsTable + " (user_id TEXT NOT NULL PRIMARY KEY, secret_sha256 TEXT NOT NULL, " +
            "bound_at_unix BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS " + HealthTable + " (id INTEGER NOT NULL PRIMARY KEY, checked_at_unix BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS " + FilesTable + " (user_id TEXT NOT NULL, file_name TEXT NOT NULL, " +
            "last_version BIGINT NOT NULL, current_version BIGINT NULL, PRIMARY KEY (user_id, file_name))",
            "CREATE TABLE IF NOT EXISTS " + VersionsTable + " (user_id TEXT NOT NULL, file_name TEXT NOT NULL, " +
            "version BIGINT NOT NULL, json TEXT NOT NULL, timestamp_unix BIGINT NOT NULL, save_count INTEGER NOT NULL, " +
            "stored_at_unix BIGINT NOT NULL, PRIMARY KEY (user_id, file_name, version))",
        ],
        [
            // The new-id quota and the request windows live in the store, so that every instance
            // sharing it counts against the same limits.
            "CREATE TABLE " + NewIdsTable + " (address TEXT NOT NULL, user_id TEXT NOT NULL, bound_at_unix BIGINT NOT NULL, " +
            "PRIMARY KEY (address, user_id))",
            "CREATE INDEX " + NewIdsTable + "_by_time ON " + NewIdsTable + " (bound_at_unix)",
            CreateScratchTable + " " + RequestWindowsTable + " (address TEXT NOT NULL PRIMARY KEY, " +
            "window_start_ms BIGINT NOT NULL, request_count INTEGER NOT NULL)",
        ],
    ];

    /// <summary>The schema version the store records; 0 for a store from before versions were recorded, or an empty one.</summary>
    public async Task<int> GetSchemaVersionAsync(CancellationToken cancellationToken = default)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancellationToken);
        if (!await TableExistsAsync(connection, transaction, SchemaVersionTable, cancellationToken))
        {
            return 0;
        }
        return await ReadSchemaVersionAsync(connection, transaction, cancellationToken);
    }

    /// <summary>Counts one row when the table exists in the store's schema, with its name as @name.</summary>
    protected abstract string TableExistsSql { get; }

    protected async Task<bool> TableExistsAsync(DbConnection connection, DbTransaction? transaction, string table, CancellationToken cancellationToken)
    {
        await using DbCommand command = Command(connection, transaction, TableExistsSql, ("name", table));
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>
    /// Brings the schema to <see cref="LatestSchemaVersion"/> inside <paramref name="transaction"/>,
    /// which the caller holds so that concurrent starts take turns; throws <see cref="StoreVersionException"/>
    /// for a store newer than this server.
    /// </summary>
    protected async Task MigrateAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        await using (DbCommand create = Command(connection, transaction,
            "CREATE TABLE IF NOT EXISTS " + SchemaVersionTable + " (id INTEGER NOT NULL PRIMARY KEY, version INTEGER NOT NULL)"))
        {
            await create.ExecuteNonQueryAsync(cancellationToken);
        }
        int current = await ReadSchemaVersionAsync(connection, transaction, cancellationToken);
        if (current > LatestSchemaVersion)
        {
            throw new StoreVersionException(current, LatestSchemaVersion);
        }
        string[][] migrations = Migrations;
        for (int version = current + 1; version <= LatestSchemaVersion; version++)
        {
            string[] statements = migrations[version - 1];
            for (int i = 0; i < statements.Length; i++)
            {
                await using DbCommand step = Command(connection, transaction, statements[i]);
                await step.ExecuteNonQueryAsync(cancellationToken);
            }
        }
        if (current < LatestSchemaVersion)
        {
            await using DbCommand write = Command(connection, transaction, WriteSchemaVersionSql, ("v", LatestSchemaVersion));
            await write.ExecuteNonQueryAsync(cancellationToken);
        }
    }

    private static async Task<int> ReadSchemaVersionAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
    {
        await using DbCommand read = Command(connection, transaction, ReadSchemaVersionSql);
        object? version = await read.ExecuteScalarAsync(cancellationToken);
        return version == null || version == DBNull.Value ? 0 : Convert.ToInt32(version, System.Globalization.CultureInfo.InvariantCulture);
    }
}
