using Microsoft.Data.Sqlite;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>Counts and reads what a SQLite store holds, behind the server's back.</summary>
public static class SqliteRows
{
    /// <summary>Rows of saves, versions and bound secrets together: 0 means nothing was stored or bound.</summary>
    public static long CountAll(string path)
    {
        return (long)Scalar(path, "SELECT (SELECT COUNT(*) FROM kalvo_save_files) + (SELECT COUNT(*) FROM kalvo_save_versions) "
            + "+ (SELECT COUNT(*) FROM kalvo_user_secrets)")!;
    }

    public static object? Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
