/*
 * Drives one save file through uploads, listing, restore and deletion, with the same scenario run
 * on SQLite and on PostgreSQL. Uploads, downloads and the delete go over HTTP to a running server,
 * while RunAsync runs the command-line verbs in this process against the same storage, so both
 * sides must see each other's changes at once. The steps build on one another: each expected
 * version number depends on the writes before it.
 */
using System.Net;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Storage;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Storage;

/// <summary>The last ten versions are kept, listed and restored through the command-line verbs.</summary>
public sealed class VersionTests
{
    [Fact]
    public Task Sqlite_keeps_ten_versions_and_restores_one() => KeepsTenAndRestoresAsync(postgres: false);

    [PostgresFact]
    public Task Postgres_keeps_ten_versions_and_restores_one() => KeepsTenAndRestoresAsync(postgres: true);

    private static async Task KeepsTenAndRestoresAsync(bool postgres)
    {
        using TestStorage storage = TestStorage.Create(postgres);
        await using TestServer server = await TestServer.StartAsync(storage);
        string user = TestStorage.NewUserId();
        // Each upload has its own text, timestamp (1001 to 1012) and save count, so a later check
        // can tell exactly which version came back.
        for (int count = 1; count <= 12; count++)
        {
            using HttpResponseMessage response = await Wire.UploadAsync(server.Client, user, "save", Text(count), 1000 + count, count);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        IReadOnlyList<SaveVersion> kept = await server.Host.Store.ListVersionsAsync(user, "save");
        // Twelve uploads with ten kept leaves 3 to 12, newest first; 1 and 2 are pruned.
        Assert.Equal([12, 11, 10, 9, 8, 7, 6, 5, 4, 3], kept.Select(v => v.Version));
        Assert.Equal([12, 11, 10, 9, 8, 7, 6, 5, 4, 3], kept.Select(v => (long)v.SaveCount));
        Assert.True(kept[0].IsCurrent);
        Assert.Equal(1, kept.Count(v => v.IsCurrent));

        (int listed, string listing, _) = await RunAsync(storage, "versions", user, "save");
        Assert.Equal(0, listed);
        string[] rows = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One heading row plus ten versions. rows[1] is therefore the newest and rows[10] the
        // oldest.
        Assert.Equal(11, rows.Length);
        // Version numbers are right-aligned to seven characters: five spaces before "12", six
        // before "3".
        Assert.StartsWith("     12", rows[1]);
        Assert.EndsWith("*", rows[1].TrimEnd());
        Assert.StartsWith("      3", rows[10]);

        (int restored, string said, _) = await RunAsync(storage, "restore", user, "save", "5");
        Assert.Equal(0, restored);
        // A restore copies the old content under the next free number, 12 + 1, and leaves version
        // 5 in place.
        Assert.Contains("as current version 13", said);
        Downloaded? copy = await Wire.DownloadAsync(server.Client, user, "save");
        Assert.Equal(Text(5), copy?.Json);
        Assert.Equal(5, copy?.SaveCount);
        // The timestamp comes back with the content: 1000 + 5.
        Assert.Equal(1005, copy?.TimestampUnix);
        // The restore is a version of its own, so it pushed out the oldest and can be undone.
        kept = await server.Host.Store.ListVersionsAsync(user, "save");
        Assert.Equal([13, 12, 11, 10, 9, 8, 7, 6, 5, 4], kept.Select(v => v.Version));

        // A deleted file's versions stay, and restoring one brings the copy back.
        using (HttpResponseMessage deleted = await server.Client.DeleteAsync(user + "/save"))
        {
            Assert.Equal(HttpStatusCode.OK, deleted.StatusCode);
        }
        Assert.Null(await Wire.DownloadAsync(server.Client, user, "save"));
        // Version 12 is still among the ten kept (4 to 13), so it can be restored after the
        // delete; this writes version 14.
        Assert.Equal(0, (await RunAsync(storage, "restore", user, "save", "12")).ExitCode);
        Assert.Equal(Text(12), (await Wire.DownloadAsync(server.Client, user, "save"))?.Json);

        // Pruned, unknown and malformed versions are refused without a change.
        Assert.Equal(1, (await RunAsync(storage, "restore", user, "save", "3")).ExitCode);
        Assert.Equal(1, (await RunAsync(storage, "versions", user, "other")).ExitCode);
        // Exit code 2 marks input that is malformed in itself, a version that is no number or a
        // user id with a slash; code 1 above marks well-formed names that match nothing.
        Assert.Equal(2, (await RunAsync(storage, "restore", user, "save", "x")).ExitCode);
        Assert.Equal(2, (await RunAsync(storage, "versions", "bad/user", "save")).ExitCode);
        // Twelve uploads and two successful restores make 14, so neither the delete nor the
        // refused calls used up a number.
        Assert.Equal(14, (await server.Host.Store.ListVersionsAsync(user, "save"))[0].Version);
    }

    private static string Text(int count)
    {
        // The inner "json" member is itself JSON held in a string, hence the doubled escaping, and
        // lastSavedUnix and saveCount match the values sent as metadata.
        return "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"level\\\":" + count + "}\"}],\"lastSavedUnix\":" + (1000 + count) + ",\"saveCount\":" + count + "}";
    }

    private static async Task<(int ExitCode, string Output, string Error)> RunAsync(TestStorage storage, params string[] verb)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = await CloudServerCli.RunAsync([.. verb, .. storage.Arguments], output, error, _ => null);
        return (code, output.ToString(), error.ToString());
    }
}
