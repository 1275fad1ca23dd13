using Microsoft.Data.Sqlite;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>Counts what a SQLite store holds, behind the server's back.</summary>
public static class SqliteRows
{
    public static long CountAll(string path)
    {
        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT (SELECT COUNT(*) FROM kalvo_save_files) + (SELECT COUNT(*) FROM kalvo_save_versions)";
        return (long)command.ExecuteScalar()!;
    }
}
