/*
 * Exercises the save API end to end through HTTP: upload, replace, download and delete, then the
 * health check, a base path and a broken database. One shared scenario runs against SQLite and
 * PostgreSQL, so both stores must behave alike; the other tests use SQLite only. Each test starts
 * its own server on its own storage, and its steps build on the rows written by the earlier ones,
 * so their order matters.
 */
using System.Net;
using System.Text.Json;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Api;

public sealed class SaveApiTests
{
    // A real save file text with escaped record JSON, non-ASCII text, a newline and a backslash.
    private const string SaveText =
        "{\"containers\":[{\"key\":\"Kalvo.HapticSave\",\"json\":\"{\\\"IsActive\\\":true}\"}," +
        "{\"key\":\"Kalvo.Name\",\"json\":\"{\\\"Value\\\":\\\"Żółw 🐢 \\\\\\\\ end\\\\n\\\"}\"}],\"lastSavedUnix\":1766480000,\"saveCount\":7}";

    [Fact]
    public Task Sqlite_upload_download_delete() => UploadDownloadDeleteAsync(postgres: false);

    /// <summary>
    /// Runs the same steps as the SQLite test; put new store behaviour in the shared method so that
    /// both are held to it.
    /// </summary>
    [PostgresFact]
    public Task Postgres_upload_download_delete() => UploadDownloadDeleteAsync(postgres: true);

    /// <summary>
    /// Walks one save through its life: absent, uploaded, replaced, read back, deleted, absent
    /// again. The first 404 is only meaningful before the uploads, and the last one only after the
    /// delete.
    /// </summary>
    private static async Task UploadDownloadDeleteAsync(bool postgres)
    {
        using TestStorage storage = TestStorage.Create(postgres);
        await using TestServer server = await TestServer.StartAsync(storage);
        // The scenario starts by expecting nothing under this id, so it takes a new one instead of
        // a fixed name that a shared database might already hold.
        string user = TestStorage.NewUserId();

        using (HttpResponseMessage missing = await server.Client.GetAsync(user + "/save"))
        {
            Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
            Assert.StartsWith("{\"error\":", await missing.Content.ReadAsStringAsync());
        }

        using (HttpResponseMessage first = await Wire.UploadAsync(server.Client, user, "save", "{\"old\":1}", 1766470000, 6))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }
        // Same user and file as the upload before, with a later timestamp and a higher count. The
        // download must then give this text and not `{"old":1}`.
        using (HttpResponseMessage second = await Wire.UploadAsync(server.Client, user, "save", SaveText, 1766480000, 7))
        {
            Assert.Equal(HttpStatusCode.OK, second.StatusCode);
        }

        Downloaded? copy = await Wire.DownloadAsync(server.Client, user, "save");
        Assert.NotNull(copy);
        // The save travels as a string inside JSON, so it is escaped on the way out and unescaped
        // on the way back. Comparing the whole text catches a lost backslash, a changed emoji or a
        // reformatted document.
        Assert.Equal(SaveText, copy.Json);
        Assert.Equal(1766480000, copy.TimestampUnix);
        Assert.Equal(7, copy.SaveCount);
        // The game's JSON utility reads members by name, but the body keeps the game's own order.
        Assert.Matches("^\\{\"json\":\".*\",\"metadata\":\\{\"timestampUnix\":1766480000,\"saveCount\":7\\}\\}$", copy.Raw);
        // Another file of the same user and the same file of another user are separate.
        Assert.Null(await Wire.DownloadAsync(server.Client, user, "profile"));
        Assert.Null(await Wire.DownloadAsync(server.Client, TestStorage.NewUserId(), "save"));

        using (HttpResponseMessage deleted = await server.Client.DeleteAsync(user + "/save"))
        {
            Assert.Equal(HttpStatusCode.OK, deleted.StatusCode);
        }
        Assert.Null(await Wire.DownloadAsync(server.Client, user, "save"));
        // Deleting twice is not silent: the second call finds nothing and answers 404, so a caller
        // can tell the two apart.
        using (HttpResponseMessage again = await server.Client.DeleteAsync(user + "/save"))
        {
            Assert.Equal(HttpStatusCode.NotFound, again.StatusCode);
        }
    }

    [Fact]
    public async Task Health_answers_ok_to_get_and_head()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage);

        using HttpResponseMessage response = await server.Client.GetAsync("/health");
        using HttpResponseMessage probe = await server.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/health"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Only the GET answer is parsed, as a response to HEAD carries no body; for that one the
        // status is the whole check.
        Assert.Equal("ok", JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("status").GetString());
        Assert.Equal(HttpStatusCode.OK, probe.StatusCode);
    }

    [Fact]
    public async Task A_base_path_prefixes_the_resource()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage, "/api/saves/");
        string user = TestStorage.NewUserId();
        // The closing slash matters to relative addresses: `user/save` against `/api/saves/` gives
        // `/api/saves/user/save`, but against `/api/saves` it would replace the last segment and
        // give `/api/user/save`.
        Assert.EndsWith("/api/saves/", server.Host.BaseUri.AbsoluteUri);

        using (HttpResponseMessage upload = await Wire.UploadAsync(server.Client, user, "save", "{}", 1, 1))
        {
            Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        }
        using HttpResponseMessage atRoot = await server.Client.GetAsync("/" + user + "/save");

        // A path with a leading slash drops the base path, so this request asks at the root. The
        // 404 alone could mean a missing save; the download that follows finds it under the
        // prefix, so it is the address that is not served.
        Assert.Equal(HttpStatusCode.NotFound, atRoot.StatusCode);
        Assert.Equal("{}", (await Wire.DownloadAsync(server.Client, user, "save"))?.Json);
    }

    [Fact]
    public async Task A_storage_failure_answers_503_with_an_error()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage);
        // Shows that the store works first, so the later 503s can only come from the dropped
        // table.
        using (HttpResponseMessage stored = await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 1))
        {
            Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
        }
        // Break the database behind the server's back.
        SqliteRows.Scalar(storage.Options.SqlitePath!, "DROP TABLE kalvo_save_versions");

        using HttpResponseMessage upload = await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 2);
        using HttpResponseMessage download = await server.Client.GetAsync("user1/save");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, upload.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, download.StatusCode);
        // The text is compared in full, so a database message or table name leaking into the
        // answer would fail the test.
        Assert.Equal("{\"error\":\"storage is unavailable; try again later\"}", await download.Content.ReadAsStringAsync());
    }
}
