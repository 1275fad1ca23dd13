/*
 * Opens stores whose schema is older or newer than the server's and checks what becomes of them.
 * Two tests build the tables from before tokens with plain SQL, in a SQLite file or a PostgreSQL
 * schema of its own, and hand the store to ClaimOldSaveAsync, which starts a server on it and
 * uploads over the old save. The other two let SqliteSaveStore create an up-to-date store and then
 * edit it directly: set back to version 1 it must be migrated again, set one version ahead it must
 * be refused and left alone.
 */
using System.Data.Common;
using System.Net;
using Kalvo.CloudServer.Storage;
using Kalvo.CloudServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Kalvo.CloudServer.Tests.Storage;

/// <summary>A store written before tokens existed opens in place, and its saves go to the first token that stores an upload.</summary>
public sealed class MigrationTests
{
    // The tables as the server made them before secrets were bound.
    private static readonly string[] OldSchema =
    [
        "CREATE TABLE kalvo_save_files (user_id TEXT NOT NULL, file_name TEXT NOT NULL, " +
        "last_version BIGINT NOT NULL, current_version BIGINT NULL, PRIMARY KEY (user_id, file_name))",
        "CREATE TABLE kalvo_save_versions (user_id TEXT NOT NULL, file_name TEXT NOT NULL, " +
        "version BIGINT NOT NULL, json TEXT NOT NULL, timestamp_unix BIGINT NOT NULL, save_count INTEGER NOT NULL, " +
        "stored_at_unix BIGINT NOT NULL, PRIMARY KEY (user_id, file_name, version))",
        "INSERT INTO kalvo_save_files VALUES ('olduser', 'save', 3, 3)",
        "INSERT INTO kalvo_save_versions VALUES ('olduser', 'save', 3, '{\"old\":true}', 500, 4, 600)",
    ];

    [Fact]
    public async Task Sqlite_store_from_before_tokens_keeps_its_saves()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        // Without pooling, disposing the connection really closes the file before the server opens
        // it.
        using (var connection = new SqliteConnection("Data Source=" + storage.Options.SqlitePath + ";Pooling=False"))
        {
            connection.Open();
            Run(connection, OldSchema);
        }
        await ClaimOldSaveAsync(storage.Options);
    }

    [PostgresFact]
    public async Task Postgres_store_from_before_tokens_keeps_its_saves()
    {
        // A schema of its own, so the shared test database's tables stay as they are.
        string schema = "kalvo_old_" + TestStorage.NewUserId()[..12];
        // Stays open on the default schema for the whole test, so the schema can still be dropped
        // at the end.
        await using var admin = new NpgsqlConnection(PostgresFactAttribute.ConnectionString);
        await admin.OpenAsync();
        Run(admin, ["CREATE SCHEMA " + schema]);
        try
        {
            // The search path makes the unqualified table names in OldSchema land in the new
            // schema, and the server is given the same connection string, so it finds them there.
            var inSchema = new NpgsqlConnectionStringBuilder(PostgresFactAttribute.ConnectionString) { SearchPath = schema, Pooling = false };
            await using (var old = new NpgsqlConnection(inSchema.ConnectionString))
            {
                await old.OpenAsync();
                Run(old, OldSchema);
            }
            await ClaimOldSaveAsync(new StorageOptions { PostgresConnectionString = inSchema.ConnectionString });
        }
        finally
        {
            // Runs when the test fails too, after ClaimOldSaveAsync has disposed its server.
            // CASCADE takes the tables along with the schema.
            Run(admin, ["DROP SCHEMA " + schema + " CASCADE"]);
        }
    }

    /// <summary>
    /// Expects a store holding olduser's save at version 3. The order of the three requests is the
    /// test: the latecomer reads before any upload, the server's own client uploads and so binds
    /// the id, then the latecomer tries again.
    /// </summary>
    private static async Task ClaimOldSaveAsync(StorageOptions options)
    {
        var storage = TestStorage.Wrap(options);
        await using TestServer server = await TestServer.StartAsync(storage);
        using HttpClient latecomer = server.ClientWith("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef");

        // Reading binds nothing: until its owner uploads, an id found in a leaked list cannot be taken.
        Downloaded? unbound = await Wire.DownloadAsync(latecomer, "olduser", "save");
        using HttpResponseMessage next = await Wire.UploadAsync(server.Client, "olduser", "save", "{\"new\":true}", 700, 5);
        using HttpResponseMessage refused = await latecomer.GetAsync("olduser/save");

        Assert.Null(unbound);
        Assert.Equal(HttpStatusCode.OK, next.StatusCode);
        // The same client got no save before the upload and is forbidden after it, so it was the
        // upload that bound the id.
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        IReadOnlyList<SaveVersion> versions = await server.Host.Store.ListVersionsAsync("olduser", "save");
        // Newest first. The old file row says last_version 3, so the new upload becomes 4 and the
        // old version stays listed behind it.
        Assert.Equal([4L, 3L], versions.Select(v => v.Version));
        // This 4 is the save count inserted with the old version 3, not a version number: the old
        // row came through unchanged.
        Assert.Equal(4, versions[1].SaveCount);
        // Every migration ran, in order, and the store now says which version it is.
        Assert.Equal(SqlSaveStore.LatestSchemaVersion, await server.Host.Store.GetSchemaVersionAsync());
    }

    [Fact]
    public async Task A_store_at_an_older_version_gets_the_later_migrations_only()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        string path = storage.Options.SqlitePath!;
        await using (var store = new SqliteSaveStore(path))
        {
            await store.InitializeAsync();
        }
        // Lets go of pooled connections, so the direct edits below meet none left open by the
        // store.
        SqliteSaveStore.ReleasePooledHandles(path);
        // Back to version 1: its tables (with a save), without those of version 2.
        SqliteRows.Scalar(path, "DROP TABLE kalvo_new_ids");
        SqliteRows.Scalar(path, "DROP TABLE kalvo_request_windows");
        // Has to agree with the tables just dropped: left at the latest version, the row would
        // claim that nothing is missing.
        SqliteRows.Scalar(path, "UPDATE kalvo_schema_version SET version = 1");
        // A row in a version 1 table, to show later that migrating keeps existing data.
        SqliteRows.Scalar(path, "INSERT INTO kalvo_save_files VALUES ('u', 'save', 1, 1)");

        await using (var store = new SqliteSaveStore(path))
        {
            await store.InitializeAsync();
            Assert.Equal(SqlSaveStore.LatestSchemaVersion, await store.GetSchemaVersionAsync());
        }
        SqliteSaveStore.ReleasePooledHandles(path);

        // The query would throw if the table had not been made again; the count of 0 shows it is
        // new and empty.
        Assert.Equal(0L, SqliteRows.Scalar(path, "SELECT COUNT(*) FROM kalvo_new_ids"));
        // The row put in before the migration is still there; a table made afresh would give 0.
        Assert.Equal(1L, SqliteRows.Scalar(path, "SELECT COUNT(*) FROM kalvo_save_files"));
    }

    [Fact]
    public async Task A_store_newer_than_the_server_is_refused_by_the_server_and_the_commands_and_left_as_it_is()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        string path = storage.Options.SqlitePath!;
        await using (var store = new SqliteSaveStore(path))
        {
            await store.InitializeAsync();
        }
        SqliteSaveStore.ReleasePooledHandles(path);
        // Counted from the latest version, so the store stays one ahead when migrations are added.
        int newer = SqlSaveStore.LatestSchemaVersion + 1;
        SqliteRows.Scalar(path, "UPDATE kalvo_schema_version SET version = " + newer);

        // Three ways to open the store: starting the server, a command that reads, and a backup.
        // Port 0 asks the system for a free port, so a server that did start would not clash with
        // another.
        foreach (string[] command in new[] { new[] { "--urls", "http://127.0.0.1:0" }, ["versions", "u", "save"], ["backup", path + ".bak"] })
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = await Kalvo.CloudServer.Hosting.CloudServerCli.RunAsync([.. command, "--db", path], output, error, _ => null);

            Assert.Equal(1, code);
            Assert.Contains("schema is version " + newer + ", newer than this server's", error.ToString());
            // The refusal is a single line, with no stack trace after it.
            Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        SqliteSaveStore.ReleasePooledHandles(path);
        // SQLite integers come back as long, hence the cast. An unchanged number shows that no
        // command wrote its own version over it.
        Assert.Equal((long)newer, SqliteRows.Scalar(path, "SELECT version FROM kalvo_schema_version"));
        // The backup was refused without leaving a file at its target.
        Assert.False(File.Exists(path + ".bak"));
    }

    /// <summary>
    /// Takes the common base class so that SQLite and PostgreSQL share the same statements. They
    /// run one by one in the order given, as the inserts need the tables; a failing one throws and
    /// the rest are not run.
    /// </summary>
    private static void Run(DbConnection connection, string[] statements)
    {
        foreach (string sql in statements)
        {
            using DbCommand command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
