using Npgsql;

namespace Kalvo.CloudServer.Storage;

/// <summary>Where saves are kept: a PostgreSQL database when a connection string is set, else a SQLite file.</summary>
public sealed class StorageOptions
{
    /// <summary>The SQLite file used when neither a path nor a PostgreSQL connection string is given.</summary>
    public static string DefaultSqlitePath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Kalvo", "cloud-saves.db");

    /// <summary>Path of the SQLite file; null means <see cref="DefaultSqlitePath"/>.</summary>
    public string? SqlitePath { get; init; }

    /// <summary>PostgreSQL connection string; when set, it wins over <see cref="SqlitePath"/>.</summary>
    public string? PostgresConnectionString { get; init; }

    public bool UsesPostgres => !string.IsNullOrWhiteSpace(PostgresConnectionString);

    /// <summary>Makes the store these options name; the caller initialises and disposes it.</summary>
    public ISaveStore CreateStore()
    {
        if (UsesPostgres)
        {
            return new PostgresSaveStore(PostgresConnectionString!);
        }
        return new SqliteSaveStore(SqlitePath ?? DefaultSqlitePath);
    }

    /// <summary>A text for logs that never contains a password or other secret of the connection string.</summary>
    public string Describe()
    {
        if (!UsesPostgres)
        {
            return "SQLite file " + Path.GetFullPath(SqlitePath ?? DefaultSqlitePath);
        }
        try
        {
            var builder = new NpgsqlConnectionStringBuilder(PostgresConnectionString);
            return "PostgreSQL database '" + builder.Database + "' on " + builder.Host + ":" + builder.Port
                + " as '" + builder.Username + "'";
        }
        catch (ArgumentException)
        {
            return "PostgreSQL (connection string not readable)";
        }
    }
}
