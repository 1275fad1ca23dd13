using System.Data.Common;

namespace Kalvo.CloudServer.Storage;

/// <summary>
/// Copies a whole store's saves into another, for backups and restores: the bound secrets, the files
/// and every kept version, read in one snapshot so that a copy taken while the server runs is
/// consistent, and written in one transaction so that a failed copy leaves the target as it was.
/// The health probe, the limit counts and the schema row are left out: the target has its own.
/// </summary>
public abstract partial class SqlSaveStore
{
    private static readonly (string Table, string[] Columns)[] CopiedTables =
    [
        (SecretsTable, ["user_id", "secret_sha256", "bound_at_unix"]),
        (FilesTable, ["user_id", "file_name", "last_version", "current_version"]),
        (VersionsTable, ["user_id", "file_name", "version", "json", "timestamp_unix", "save_count", "stored_at_unix"]),
    ];

    /// <summary>Begins a read-only transaction that sees one committed state of the whole store throughout.</summary>
    protected abstract ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancellationToken);

    /// <summary>How many rows hold saves: bound secrets, files and kept versions. 0 for an empty store.</summary>
    public async Task<StoreCounts> CountAsync(CancellationToken cancellationToken = default)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbTransaction snapshot = await BeginSnapshotAsync(connection, cancellationToken);
        return new StoreCounts(
            await CountRowsAsync(connection, snapshot, SecretsTable, cancellationToken),
            await CountRowsAsync(connection, snapshot, FilesTable, cancellationToken),
            await CountRowsAsync(connection, snapshot, VersionsTable, cancellationToken));
    }

    /// <summary>Copies every save of this store into <paramref name="target"/>, which the caller checked is empty; returns what was copied.</summary>
    public async Task<StoreCounts> CopyToAsync(SqlSaveStore target, CancellationToken cancellationToken = default)
    {
        await using DbConnection source = await OpenAsync(cancellationToken);
        await using DbTransaction snapshot = await BeginSnapshotAsync(source, cancellationToken);
        long[] copied = await target.RunWriteAsync(async ct =>
        {
            await using DbConnection connection = await target.OpenAsync(ct);
            await using DbTransaction write = await target.BeginWriteAsync(connection, ct);
            long[] rows = new long[CopiedTables.Length];
            for (int t = 0; t < CopiedTables.Length; t++)
            {
                rows[t] = await CopyTableAsync(source, snapshot, connection, write, CopiedTables[t].Table, CopiedTables[t].Columns, ct);
            }
            await write.CommitAsync(ct);
            return rows;
        }, cancellationToken);
        return new StoreCounts(copied[0], copied[1], copied[2]);
    }

    private static async Task<long> CopyTableAsync(DbConnection source, DbTransaction snapshot, DbConnection target, DbTransaction write,
        string table, string[] columns, CancellationToken ct)
    {
        string list = string.Join(", ", columns);
        // One insert command, its parameters refilled for every row.
        await using DbCommand insert = target.CreateCommand();
        insert.Transaction = write;
        insert.CommandText = "INSERT INTO " + table + " (" + list + ") VALUES ("
            + string.Join(", ", columns.Select(c => "@" + c)) + ")";
        for (int i = 0; i < columns.Length; i++)
        {
            DbParameter parameter = insert.CreateParameter();
            parameter.ParameterName = columns[i];
            insert.Parameters.Add(parameter);
        }
        await using DbCommand select = Command(source, snapshot, "SELECT " + list + " FROM " + table);
        await using DbDataReader reader = await select.ExecuteReaderAsync(ct);
        long rows = 0;
        while (await reader.ReadAsync(ct))
        {
            for (int i = 0; i < columns.Length; i++)
            {
                insert.Parameters[i].Value = reader.GetValue(i);
            }
            await insert.ExecuteNonQueryAsync(ct);
            rows++;
        }
        return rows;
    }

    private static async Task<long> CountRowsAsync(DbConnection connection, DbTransaction transaction, string table, CancellationToken ct)
    {
        await using DbCommand count = Command(connection, transaction, "SELECT COUNT(*) FROM " + table);
        return Convert.ToInt64(await count.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
    }
}
