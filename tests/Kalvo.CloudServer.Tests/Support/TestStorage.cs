using Kalvo.CloudServer.Storage;

namespace Kalvo.CloudServer.Tests.Support;

/// <summary>Storage for one test: a SQLite file in a fresh temporary folder, or the test PostgreSQL database.</summary>
public sealed class TestStorage : IDisposable
{
    private readonly string? folder;

    private TestStorage(StorageOptions options, string? folder)
    {
        Options = options;
        this.folder = folder;
    }

    public StorageOptions Options { get; }

    /// <summary>The storage options as command-line arguments, for the verbs.</summary>
    public string[] Arguments => Options.UsesPostgres
        ? ["--postgres", Options.PostgresConnectionString!]
        : ["--db", Options.SqlitePath!];

    public static TestStorage Create(bool postgres)
    {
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

    public void Dispose()
    {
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
