using System.Data.Common;
using Kalvo.CloudServer.Auth;

namespace Kalvo.CloudServer.Storage;

/// <summary>
/// Bound secrets, the write probe behind the health check, and the stored-bytes figure. A secret
/// is kept only as the hex SHA-256 of the token, so the database never holds a usable token.
/// </summary>
public abstract partial class SqlSaveStore
{
    protected const string SecretsTable = "kalvo_user_secrets";
    protected const string HealthTable = "kalvo_server_health";

    private const string GetSecretSql = "SELECT secret_sha256 FROM " + SecretsTable + " WHERE user_id = @u";

    /// <summary>
    /// The conflict clause lets the first binding win: a second insert for the same user changes no
    /// row and leaves the stored hash as it was.
    /// </summary>
    private const string BindSecretSql =
        "INSERT INTO " + SecretsTable + " (user_id, secret_sha256, bound_at_unix) VALUES (@u, @hash, @now) " +
        "ON CONFLICT (user_id) DO NOTHING";

    private const string ResetSecretSql = "DELETE FROM " + SecretsTable + " WHERE user_id = @u";

    private const string HealthWriteSql =
        "INSERT INTO " + HealthTable + " (id, checked_at_unix) VALUES (1, @now) " +
        "ON CONFLICT (id) DO UPDATE SET checked_at_unix = excluded.checked_at_unix";

    /// <summary>The sum of the UTF-8 lengths of all kept save texts; the databases spell byte length differently.</summary>
    protected abstract string StoredBytesSql { get; }

    /// <summary>
    /// Commits a real write, since a read alone would not show that the database can be written to.
    /// Failure reaches the caller as an exception; the true inside only satisfies RunWriteAsync's
    /// result type.
    /// </summary>
    public Task PingAsync(CancellationToken cancellationToken = default)
    {
        return RunWriteAsync(async ct =>
        {
            await using DbConnection connection = await OpenAsync(ct);
            await using DbTransaction transaction = await BeginWriteAsync(connection, ct);
            await using (DbCommand write = Command(connection, transaction, HealthWriteSql, ("now", NowUnix())))
            {
                await write.ExecuteNonQueryAsync(ct);
            }
            await transaction.CommitAsync(ct);
            return true;
        }, cancellationToken);
    }

    /// <summary>
    /// Returns null when the user has no bound secret, because the scalar is then not a string.
    /// </summary>
    public async Task<byte[]?> GetSecretHashAsync(string userId, CancellationToken cancellationToken = default)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        await using DbCommand command = Command(connection, null, GetSecretSql, ("u", userId));
        object? hex = await command.ExecuteScalarAsync(cancellationToken);
        return hex is string text ? Convert.FromHexString(text) : null;
    }

    public Task<bool> ResetSecretAsync(string userId, CancellationToken cancellationToken = default)
    {
        return WriteOneAsync(ResetSecretSql, cancellationToken, ("u", userId));
    }

    public async Task<long> GetStoredBytesAsync(CancellationToken cancellationToken = default)
    {
        await using DbConnection connection = await OpenAsync(cancellationToken);
        return await StoredBytesAsync(connection, null, cancellationToken);
    }

    private async Task<long> StoredBytesAsync(DbConnection connection, DbTransaction? transaction, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, transaction, StoredBytesSql);
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct));
    }

    /// <summary>Binds the secret inside a put's transaction; false (and no change) when the id already has one.</summary>
    private static async Task<bool> BindSecretAsync(DbConnection connection, DbTransaction transaction, string userId, byte[] secretHash, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, transaction, BindSecretSql,
            ("u", userId), ("hash", Convert.ToHexStringLower(secretHash)), ("now", NowUnix()));
        return await command.ExecuteNonQueryAsync(ct) > 0;
    }

    /// <summary>Whether exactly this secret is bound to the id, as seen inside a put's transaction.</summary>
    private static async Task<bool> IsSecretBoundAsync(DbConnection connection, DbTransaction transaction, string userId, byte[] secretHash, CancellationToken ct)
    {
        await using DbCommand command = Command(connection, transaction, GetSecretSql, ("u", userId));
        return await command.ExecuteScalarAsync(ct) is string hex && SecretHash.Matches(Convert.FromHexString(hex), secretHash);
    }

    /// <summary>Runs one statement in a write transaction; true when it changed a row.</summary>
    private Task<bool> WriteOneAsync(string sql, CancellationToken cancellationToken, params (string Name, object Value)[] parameters)
    {
        return RunWriteAsync(async ct =>
        {
            await using DbConnection connection = await OpenAsync(ct);
            await using DbTransaction transaction = await BeginWriteAsync(connection, ct);
            int changed;
            await using (DbCommand command = Command(connection, transaction, sql, parameters))
            {
                changed = await command.ExecuteNonQueryAsync(ct);
            }
            await transaction.CommitAsync(ct);
            // Reached only once the commit has succeeded, so true means that the change is stored.
            return changed > 0;
        }, cancellationToken);
    }
}
