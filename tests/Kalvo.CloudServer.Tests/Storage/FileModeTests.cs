using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Storage;

/// <summary>The SQLite database and its log files are the owner's alone (0600), whether the server made them or found them.</summary>
public sealed class FileModeTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_database_files_are_owner_only(bool existedOpen)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using TestStorage storage = TestStorage.Create(postgres: false);
        string path = storage.Options.SqlitePath!;
        UnixFileMode open = OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead;
        if (existedOpen)
        {
            // Files an older server left readable by everyone.
            foreach (string file in new[] { path, path + "-wal", path + "-shm" })
            {
                await File.WriteAllBytesAsync(file, []);
                File.SetUnixFileMode(file, open);
            }
        }

        await using TestServer server = await TestServer.StartAsync(storage);
        using HttpResponseMessage upload = await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 1);

        Assert.True(upload.IsSuccessStatusCode);
        // SQLite removes the log files when the last connection closes (other tests clear the
        // pools at any time); a connection of this test's own keeps them while they are checked.
        using var holder = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
        holder.Open();
        using (Microsoft.Data.Sqlite.SqliteCommand read = holder.CreateCommand())
        {
            // The first read joins the log, which is what keeps its files.
            read.CommandText = "SELECT COUNT(*) FROM kalvo_save_versions";
            read.ExecuteScalar();
        }
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path + "-wal"));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path + "-shm"));
    }
}
