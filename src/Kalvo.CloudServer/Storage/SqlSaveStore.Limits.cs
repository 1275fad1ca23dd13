using System.Data.Common;

namespace Kalvo.CloudServer.Storage;

/// <summary>
/// The new-id quota, counted in the store: one row per id bound from a client address, inside the
/// put that binds it, so the count is the same whichever instance took the upload. Rows older than
/// the quota's hour no longer count and are swept from time to time.
/// </summary>
public abstract partial class SqlSaveStore
{
    private const string CountNewIdsSql =
        "SELECT COUNT(*), MIN(bound_at_unix) FROM " + NewIdsTable + " WHERE address = @a AND bound_at_unix > @since";

    // An address may bind the same id again after an operator's reset-secret: the newer binding counts.
    private const string RecordNewIdSql =
        "INSERT INTO " + NewIdsTable + " (address, user_id, bound_at_unix) VALUES (@a, @u, @now) " +
        "ON CONFLICT (address, user_id) DO UPDATE SET bound_at_unix = excluded.bound_at_unix";

    private const string SweepNewIdsSql = "DELETE FROM " + NewIdsTable + " WHERE bound_at_unix <= @since";

    private const string SweepRequestWindowsSql = "DELETE FROM " + RequestWindowsTable + " WHERE window_start_ms < @before";

    /// <summary>
    /// Serialises the puts that count against one address's quota until the transaction ends, so
    /// concurrent ones cannot all see room for themselves. Taken after the file lock and the secret's row.
    /// </summary>
    protected virtual Task LockAddressAsync(DbConnection connection, DbTransaction transaction, string address, CancellationToken cancellationToken)
    {
        return Task.CompletedTask;
    }

    /// <summary>Forgets new-id bindings past their hour and request windows long over; returns the rows removed.</summary>
    public Task<int> SweepLimitsAsync(DateTimeOffset now, CancellationToken cancellationToken = default)
    {
        return RunWriteAsync(async ct =>
        {
            await using DbConnection connection = await OpenAsync(ct);
            await using DbTransaction transaction = await BeginWriteAsync(connection, ct);
            int removed;
            await using (DbCommand ids = Command(connection, transaction, SweepNewIdsSql,
                ("since", now.ToUnixTimeSeconds() - NewIdQuota.WindowSeconds)))
            {
                removed = await ids.ExecuteNonQueryAsync(ct);
            }
            // An hour is far longer than any request window; a window older than that is over.
            await using (DbCommand windows = Command(connection, transaction, SweepRequestWindowsSql,
                ("before", now.ToUnixTimeMilliseconds() - NewIdQuota.WindowSeconds * 1000)))
            {
                removed += await windows.ExecuteNonQueryAsync(ct);
            }
            await transaction.CommitAsync(ct);
            return removed;
        }, cancellationToken);
    }

    /// <summary>
    /// Counts a new binding of <paramref name="userId"/> against the address's quota; 0 when it fits,
    /// otherwise the seconds until the oldest binding of the hour stops counting (at least 1), and nothing is recorded.
    /// </summary>
    private async Task<long> TakeNewIdAsync(DbConnection connection, DbTransaction transaction, NewIdQuota quota, string userId, CancellationToken ct)
    {
        await LockAddressAsync(connection, transaction, quota.Address, ct);
        await using (DbCommand count = Command(connection, transaction, CountNewIdsSql,
            ("a", quota.Address), ("since", quota.NowUnix - NewIdQuota.WindowSeconds)))
        {
            await using DbDataReader reader = await count.ExecuteReaderAsync(ct);
            await reader.ReadAsync(ct);
            long taken = Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture);
            if (taken >= quota.PerHour)
            {
                long oldest = Convert.ToInt64(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
                return Math.Max(1, oldest + NewIdQuota.WindowSeconds - quota.NowUnix);
            }
        }
        await using (DbCommand record = Command(connection, transaction, RecordNewIdSql,
            ("a", quota.Address), ("u", userId), ("now", quota.NowUnix)))
        {
            await record.ExecuteNonQueryAsync(ct);
        }
        return 0;
    }
}
