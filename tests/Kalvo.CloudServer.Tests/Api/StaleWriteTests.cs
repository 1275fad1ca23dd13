/*
 * Checks the rule that orders uploads by save count, on SQLite and PostgreSQL, through one shared
 * scenario. Uploads and deletes go over HTTP, while restores run the operator's command line in
 * the same process against the same storage as the running server. The steps build on each other:
 * the version numbers restored at the end are those the earlier uploads received.
 */
using System.Net;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Api;

/// <summary>An upload older than the stored copy (a lower save count) is refused with 409; the operator can still restore anything.</summary>
public sealed class StaleWriteTests
{
    [Fact]
    public Task Sqlite_refuses_stale_uploads() => RefusesStaleAsync(postgres: false);

    [PostgresFact]
    public Task Postgres_refuses_stale_uploads() => RefusesStaleAsync(postgres: true);

    private static async Task RefusesStaleAsync(bool postgres)
    {
        using TestStorage storage = TestStorage.Create(postgres);
        await using TestServer server = await TestServer.StartAsync(storage);
        string user = TestStorage.NewUserId();

        // Accepted uploads number the versions: count 5 becomes version 1, the second 5 version 2
        // and 8 version 3. The refused count 4 takes no number, which is why restoring "3" later
        // yields the text of 8.
        Assert.Equal(HttpStatusCode.OK, await UploadAsync(server, user, 5));
        using (HttpResponseMessage stale = await Wire.UploadAsync(server.Client, user, "save", Text(4), 1, 4))
        {
            Assert.Equal(HttpStatusCode.Conflict, stale.StatusCode);
            Assert.Contains("\"error\"", await stale.Content.ReadAsStringAsync());
        }
        Assert.Equal(5, (await Wire.DownloadAsync(server.Client, user, "save"))?.SaveCount);
        Assert.Single(await server.Host.Store.ListVersionsAsync(user, "save"));
        // Equal and higher counts are taken.
        Assert.Equal(HttpStatusCode.OK, await UploadAsync(server, user, 5));
        Assert.Equal(HttpStatusCode.OK, await UploadAsync(server, user, 8));

        // After a delete there is no current copy, so any count is taken again.
        using (HttpResponseMessage deleted = await server.Client.DeleteAsync(user + "/save"))
        {
            Assert.Equal(HttpStatusCode.OK, deleted.StatusCode);
        }
        Assert.Equal(HttpStatusCode.OK, await UploadAsync(server, user, 2));

        // A restore makes any kept version current, lower or higher, and the check follows it.
        Assert.Equal(0, await CloudServerCli.RunAsync(["restore", user, "save", "3", .. storage.Arguments], new StringWriter(), new StringWriter(), _ => null));
        Assert.Equal(Text(8), (await Wire.DownloadAsync(server.Client, user, "save"))?.Json);
        // The current count is 8 again, so 7 is stale here; after version 1 brings back count 5,
        // the same upload is accepted.
        Assert.Equal(HttpStatusCode.Conflict, await UploadAsync(server, user, 7));
        Assert.Equal(0, await CloudServerCli.RunAsync(["restore", user, "save", "1", .. storage.Arguments], new StringWriter(), new StringWriter(), _ => null));
        Assert.Equal(Text(5), (await Wire.DownloadAsync(server.Client, user, "save"))?.Json);
        Assert.Equal(HttpStatusCode.OK, await UploadAsync(server, user, 7));
    }

    private static async Task<HttpStatusCode> UploadAsync(TestServer server, string user, int saveCount)
    {
        using HttpResponseMessage response = await Wire.UploadAsync(server.Client, user, "save", Text(saveCount), 1000 + saveCount, saveCount);
        return response.StatusCode;
    }

    /// <summary>
    /// Depends on the count alone, so a downloaded body shows which upload it came from: 8 gives
    /// lastSavedUnix 1008 and saveCount 8.
    /// </summary>
    private static string Text(int saveCount)
    {
        return "{\"containers\":[],\"lastSavedUnix\":" + (1000 + saveCount) + ",\"saveCount\":" + saveCount + "}";
    }
}
