/*
 * Runs the backup and restore commands in this process and checks their results against live
 * servers. The load test, shared by SQLite and PostgreSQL, keeps one writer per user uploading
 * while a backup is taken, restores that backup into a second store and starts a server there to
 * read the saves back. The counts recorded by the writers tie the two halves together: a snapshot
 * before the backup is the lower bound for each restored save, the final values are the upper
 * bound. The other test covers refusals: a backup target that exists, a backup that is missing and
 * one that is damaged.
 */
using System.Net;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Storage;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Storage;

/// <summary>A backup taken while uploads go on, restored into an empty store, gives back every acknowledged save.</summary>
public sealed class BackupTests
{
    [Fact]
    public Task Sqlite_backup_under_load_restores_every_acknowledged_save() => BackupUnderLoadAsync(postgres: false);

    [PostgresFact]
    public Task Postgres_backup_under_load_restores_every_acknowledged_save() => BackupUnderLoadAsync(postgres: true);

    private static async Task BackupUnderLoadAsync(bool postgres)
    {
        const int users = 8;
        using TestStorage source = TestStorage.Create(postgres, ownSchema: true);
        // For SQLite, a path with no file yet: restore makes the store.
        using TestStorage target = TestStorage.Create(postgres, ownSchema: true);
        string folder = Directory.CreateTempSubdirectory("kalvo-backup-test-").FullName;
        string backup = Path.Combine(folder, "backup.db");
        string[] ids = Enumerable.Range(0, users).Select(u => "player" + u + "-" + TestStorage.NewUserId()[..8]).ToArray();
        // Slot u holds the highest count the server answered OK for user u. Only that user's
        // writer sets it while the test thread reads it, hence the volatile access on both sides.
        int[] acknowledged = new int[users];
        int[] before;
        try
        {
            await using (TestServer server = await TestServer.StartAsync(source))
            {
                using var stop = new CancellationTokenSource();
                Task[] writers = ids.Select((user, u) => Task.Run(async () =>
                {
                    // The count doubles as timestamp and save count, so a restored save tells
                    // which text belongs to it. Cancellation is looked at only between uploads:
                    // one already sent is finished and recorded.
                    for (int count = 1; !stop.IsCancellationRequested; count++)
                    {
                        using HttpResponseMessage stored = await Wire.UploadAsync(server.Client, user, "save", Text(user, count), count, count);
                        Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
                        Volatile.Write(ref acknowledged[u], count);
                    }
                })).ToArray();
                // Waits for three acknowledged saves per user, for at most 1000 pauses of 10 ms.
                // Running out of attempts does not throw here; the check on the snapshot reports
                // it.
                for (int attempt = 0; attempt < 1000 && Enumerable.Range(0, users).Any(u => Volatile.Read(ref acknowledged[u]) < 3); attempt++)
                {
                    await Task.Delay(10);
                }
                // Must be read before the backup starts. Read later, it could count saves
                // acknowledged after the backup's view of the data, which the backup may rightly
                // lack.
                before = Enumerable.Range(0, users).Select(u => Volatile.Read(ref acknowledged[u])).ToArray();
                Assert.All(before, count => Assert.True(count >= 3, "the writers did not get going"));

                (int backedUp, string said) = await RunAsync(["backup", backup, .. source.Arguments]);
                // Stopping only now keeps uploads going for the whole backup. Awaiting the writers
                // makes the acknowledged counts final and rethrows any failed upload.
                stop.Cancel();
                await Task.WhenAll(writers);
                // Checked after the writers have ended, so a failed backup does not leave them
                // uploading to a server being disposed.
                Assert.True(backedUp == 0, said);
                Assert.Contains("Backed up " + users + " bound user id(s), " + users + " file(s)", said);
                if (!OperatingSystem.IsWindows())
                {
                    Assert.Equal(OwnerOnlyFiles.FileMode, File.GetUnixFileMode(backup));
                }
                // SQLite can hold recent changes in a -wal file beside the database. None may
                // remain, since the restore is given the path of the one backup file.
                Assert.False(File.Exists(backup + "-wal"));
            }

            (int restored, string restoreSaid) = await RunAsync(["restore", backup, .. target.Arguments]);
            Assert.True(restored == 0, restoreSaid);

            await using TestServer back = await TestServer.StartAsync(target);
            using HttpClient stranger = back.ClientWith("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef");
            for (int u = 0; u < users; u++)
            {
                // At least what was acknowledged before the backup began, at most what was acknowledged at all.
                Downloaded? copy = await Wire.DownloadAsync(back.Client, ids[u], "save");
                Assert.NotNull(copy);
                // With 5 acknowledged at the snapshot and 9 at the end, 5 to 9 pass; 4 would be a
                // lost save and 10 one that was never acknowledged.
                Assert.InRange(copy.SaveCount, before[u], acknowledged[u]);
                // Rebuilding the text from the restored count catches a save whose count and text
                // come from different uploads.
                Assert.Equal(Text(ids[u], copy.SaveCount), copy.Json);
                // The bound secrets came along: another token is still refused.
                using HttpResponseMessage refused = await stranger.GetAsync(ids[u] + "/save");
                Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
            }
            Assert.Equal(SqlSaveStore.LatestSchemaVersion, await back.Host.Store.GetSchemaVersionAsync());

            // A store that holds saves is never restored into, and stays as it was.
            StoreCounts held = await back.Host.Store.CountAsync();
            (int again, string refusal) = await RunAsync(["restore", backup, .. target.Arguments]);
            Assert.Equal(1, again);
            Assert.Contains("restore only into an empty or absent store", refusal);
            Assert.Equal(held, await back.Host.Store.CountAsync());
        }
        finally
        {
            // Pooled connections can keep the backup file open, and Windows refuses to delete an
            // open file.
            SqliteSaveStore.ReleasePooledHandles(backup);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Backup_never_overwrites_and_restore_wants_a_sound_backup()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using (TestServer server = await TestServer.StartAsync(storage))
        {
            using HttpResponseMessage upload = await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 1);
            Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        }
        string folder = Path.GetDirectoryName(storage.Options.SqlitePath)!;
        string existing = Path.Combine(folder, "existing.db");
        await File.WriteAllTextAsync(existing, "keep me");
        // 8192 bytes of 'x' carry no SQLite header, so the file exists but is no database.
        string garbage = Path.Combine(folder, "garbage.db");
        await File.WriteAllTextAsync(garbage, new string('x', 8192));
        using TestStorage empty = TestStorage.Create(postgres: false);

        (int overwrite, string overwriteSaid) = await RunAsync(["backup", existing, .. storage.Arguments]);
        (int missing, string missingSaid) = await RunAsync(["restore", Path.Combine(folder, "nothing.db"), .. empty.Arguments]);
        (int damaged, string damagedSaid) = await RunAsync(["restore", garbage, .. empty.Arguments]);

        Assert.Equal(1, overwrite);
        Assert.Contains("never overwrites", overwriteSaid);
        Assert.Equal("keep me", await File.ReadAllTextAsync(existing));
        Assert.Equal(1, missing);
        Assert.Contains("No backup at", missingSaid);
        Assert.Equal(1, damaged);
        // One line only: a stack trace in the output would fail here.
        Assert.Single(damagedSaid.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(new string('x', 8192), await File.ReadAllTextAsync(garbage));
    }

    /// <summary>
    /// Depends on nothing but user and count, so the reading side can rebuild the exact text an
    /// upload sent. The padding makes each save about 2 KB.
    /// </summary>
    private static string Text(string user, int count) => "{\"user\":\"" + user + "\",\"count\":" + count + ",\"pad\":\"" + new string('p', 2000) + "\"}";

    /// <summary>
    /// Joins standard output and error text, in that order, so an assertion finds a message
    /// whichever of the two it went to.
    /// </summary>
    private static async Task<(int ExitCode, string Said)> RunAsync(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = await CloudServerCli.RunAsync(args, output, error, _ => null);
        return (code, output.ToString() + error);
    }
}
