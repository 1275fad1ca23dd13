using Kalvo.CloudServer.Storage;
using Npgsql;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>Storage for one test: a SQLite file in a fresh temporary folder, or the test PostgreSQL database.</summary>
public sealed class TestStorage : IDisposable
{
    private readonly string? folder;
    private readonly string? schema;

    private TestStorage(StorageOptions options, string? folder, string? schema = null)
    {
        Options = options;
        this.folder = folder;
        this.schema = schema;
    }

    public StorageOptions Options { get; }

    /// <summary>The storage options as command-line arguments, for the verbs.</summary>
    public string[] Arguments => Options.UsesPostgres
        ? ["--postgres", Options.PostgresConnectionString!]
        : ["--db", Options.SqlitePath!];

    /// <summary>
    /// Fresh storage; on PostgreSQL the tables are shared with other tests unless
    /// <paramref name="ownSchema"/> gives this test a schema of its own, for checks of store-wide
    /// figures such as the stored bytes. Its schema is dropped with it.
    /// </summary>
    public static TestStorage Create(bool postgres, bool ownSchema = false)
    {
        if (postgres && ownSchema)
        {
            string name = "kalvo_test_" + NewUserId()[..12];
            RunPostgres(PostgresFactAttribute.ConnectionString, "CREATE SCHEMA " + name);
            var inSchema = new NpgsqlConnectionStringBuilder(PostgresFactAttribute.ConnectionString) { SearchPath = name };
            return new TestStorage(new StorageOptions { PostgresConnectionString = inSchema.ConnectionString }, null, name);
        }
        if (postgres)
        {
            return new TestStorage(new StorageOptions { PostgresConnectionString = PostgresFactAttribute.ConnectionString }, null);
        }
        string folder = Path.Combine(Path.GetTempPath(), "kalvo-cloud-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new TestStorage(new StorageOptions { SqlitePath = Path.Combine(folder, "saves.db") }, folder);
    }

    /// <summary>Storage options a test prepared itself; nothing is removed afterwards.</summary>
    public static TestStorage Wrap(StorageOptions options)
    {
        return new TestStorage(options, null);
    }

    /// <summary>A user id no other test (or earlier run on a shared database) uses.</summary>
    public static string NewUserId()
    {
        return Guid.NewGuid().ToString("N");
    }

    private static void RunPostgres(string connectionString, string sql)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using NpgsqlCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (schema != null)
        {
            RunPostgres(PostgresFactAttribute.ConnectionString, "DROP SCHEMA " + schema + " CASCADE");
        }
        if (folder != null)
        {
            SqliteSaveStore.ReleasePooledHandles(Options.SqlitePath!);
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
                // A handle still closing; the temporary folder is cleaned by the system later.
            }
        }
    }
}
