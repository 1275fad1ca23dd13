/*
 * Tests CustomBackendCloudHandler, alone and behind a SaveManager, mostly against a
 * LocalCloudServer on the loopback. Requests answer through callbacks, so a test stores the answer
 * in a nullable variable and steps the host with StepUntilReal until it is set. What really
 * reached the server is then read from its stored bodies and its request list. Tests of addresses
 * alone look at the handler's properties and need no server.
 */
namespace Kalvo.Game.Tests.Save;

public class CloudHandlerTests
{
    /// <summary>
    /// The container's json is itself a string of JSON, so its quotes are escaped once more: level
    /// 3 gives {"DisplayLevelIndex":3} inside the quoted value. The save time is fixed, so equal
    /// arguments give equal text.
    /// </summary>
    private static string SaveText(int level, int count) =>
        "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"DisplayLevelIndex\\\":" + level + "}\"}],\"lastSavedUnix\":100,\"saveCount\":" + count + "}";

    [Fact]
    public void What_the_handler_does_goes_to_the_log_with_the_user_id_masked_and_nothing_to_standard_output()
    {
        using var host = new TestHost(540, 960);
        using var server = new LocalCloudServer();
        using var log = new LogCapture();
        const string id = "0123456789abcdef0123456789abcdef";
        var stdout = new StringWriter();
        var console = Console.Out;
        // Console.Out belongs to the whole process, so it is put back in the finally block even
        // when an assertion fails.
        Console.SetOut(stdout);
        try
        {
            var handler = new CustomBackendCloudHandler(server.BaseUrl, id, CloudToken.Value);
            handler.Init();
            // Null means no answer yet, which a plain bool could not tell from a failed upload.
            bool? uploaded = null;
            handler.Upload("save", SaveText(1, 1), new SaveFileMetadata(1766480000, 1), ok => uploaded = ok);
            Assert.True(host.StepUntilReal(() => uploaded != null));
            bool? found = null;
            // Nothing was uploaded under this name, so the server answers 404, which the log must
            // report as a missing copy.
            handler.Download("other", (ok, _, _) => found = ok);
            Assert.True(host.StepUntilReal(() => found != null));
        }
        finally
        {
            Console.SetOut(console);
        }
        Assert.Equal("", stdout.ToString());
        Assert.Equal(1, log.Count("INFO [Services] [Cloud Save]: CustomBackendCloudHandler initialized for user '0123…(32 characters)' at " + server.BaseUrl));
        Assert.Equal(1, log.Count("[Cloud Save]: Uploaded 'save' to cloud successfully"));
        Assert.Equal(1, log.Count("[Cloud Save]: No cloud save found for 'other'"));
        Assert.DoesNotContain(id, log.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Download_of_a_missing_copy_answers_failure_and_upload_posts_the_wire_body()
    {
        using var host = new TestHost(540, 960);
        using var server = new LocalCloudServer();
        // The trailing slashes must be trimmed, or the paths below would contain empty segments
        // and miss the server's entries.
        var handler = new CustomBackendCloudHandler(server.BaseUrl + "///", "user1", CloudToken.Value);
        Assert.Equal(server.BaseUrl, handler.ApiBaseUrl);

        (bool Ok, string? Json)? download = null;
        handler.Download("save", (ok, json, _) => download = (ok, json));
        Assert.True(host.StepUntilReal(() => download != null));
        Assert.Equal((false, (string?)null), download!.Value);

        bool? uploaded = null;
        handler.Upload("save", SaveText(3, 2), new SaveFileMetadata(1766480000, 2), ok => uploaded = ok);
        Assert.True(host.StepUntilReal(() => uploaded != null));
        Assert.True(uploaded);
        // The save text travels as a JSON string inside the body, hence the second encoding. The
        // comparison is exact, so property order and spacing are part of what is checked.
        var expectedBody = "{\"json\":" + SaveJson.ToJson(SaveText(3, 2)) + ",\"metadata\":{\"timestampUnix\":1766480000,\"saveCount\":2}}";
        Assert.Equal(expectedBody, server.Get("/saves/user1/save"));
        Assert.Contains("POST /saves/user1/save application/json", server.Requests);

        (bool Ok, string? Json, SaveFileMetadata? Meta)? again = null;
        handler.Download("save", (ok, json, meta) => again = (ok, json, meta));
        Assert.True(host.StepUntilReal(() => again != null));
        Assert.True(again!.Value.Ok);
        Assert.Equal(SaveText(3, 2), again.Value.Json);
        Assert.Equal(2, again.Value.Meta!.saveCount);

        bool? deleted = null;
        handler.Delete("save", ok => deleted = ok);
        Assert.True(host.StepUntilReal(() => deleted != null));
        Assert.True(deleted);
        Assert.Null(server.Get("/saves/user1/save"));
    }

    [Fact]
    public void A_newer_cloud_copy_wins_at_start_up_and_a_local_write_is_uploaded()
    {
        using var host = new TestHost(540, 960);
        using var server = new LocalCloudServer();
        // The copy has to be on the server before Init, which starts the download. Its level 8 is
        // what the loaded save must show.
        server.Put("/saves/u2/save", "{\"json\":" + System.Text.Json.JsonSerializer.Serialize(SaveText(8, 5)) + ",\"metadata\":{\"timestampUnix\":100,\"saveCount\":5}}");
        var manager = new SaveManager(new DefaultSaveWrapper(host.DataPath));
        manager.SetCloudHandler(new CustomBackendCloudHandler(server.BaseUrl, "u2", CloudToken.Value));

        manager.Init("save", null, null);
        Assert.True(host.StepUntilReal(() => manager.IsSaveLoaded));
        Assert.Equal(8, manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex);

        // The order matters: change the object, mark it dirty, save it locally, then send the
        // pending file to the cloud.
        manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex = 9;
        manager.MarkAllAsDirty();
        manager.Save(false, true);
        manager.SyncPendingToCloud();
        // The upload gives this test no callback, so it polls the stored body until the new level
        // appears there.
        Assert.True(host.StepUntilReal(() => CloudLevel(server.Get("/saves/u2/save")) == 9));
        Assert.Empty(manager.PendingCloudSync);
        Assert.Contains("\"metadata\":{\"timestampUnix\":", server.Get("/saves/u2/save"));
        // The cloud copy had a count of 5 and one local write followed, which makes 6.
        Assert.EndsWith(",\"saveCount\":6}}", server.Get("/saves/u2/save"));
    }

    /// <summary>
    /// Unwraps the two layers of a wire body: the response holds the save text, and that text holds
    /// the containers. Init must run before the level is read. Text that yields no save file gives
    /// -1, which matches no expected level, so the polling goes on.
    /// </summary>
    private static int CloudLevel(string? wireBody)
    {
        var text = SaveJson.FromJson<CustomBackendCloudHandler.CloudSaveResponse>(wireBody)?.json;
        var file = SaveJson.FromJson<SaveFile>(text);
        if (file == null)
            return -1;
        file.Init();
        return file.GetSaveObject<LevelSave>().DisplayLevelIndex;
    }

    /// <summary>
    /// The cases are an empty address, one that is empty once its slashes are trimmed, one that is
    /// no URL, and one whose scheme is not HTTP.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("///")]
    [InlineData("not a url")]
    [InlineData("ftp://example.org/saves")]
    public void A_bad_base_url_makes_the_handler_unavailable_without_requests(string url)
    {
        using var host = new TestHost(540, 960);
        using var errors = new LogCapture();
        var handler = new CustomBackendCloudHandler(url, "user1", CloudToken.Value);

        Assert.False(handler.IsAvailable);
        Assert.True(errors.HasError("[Cloud Save]: CustomBackendCloudHandler requires valid apiBaseUrl and userId"));
        bool? answer = null;
        handler.Upload("save", "{}", new SaveFileMetadata(), ok => answer = ok);
        Assert.False(answer); // at once, on the calling thread
        // A handler that is set but unavailable must count as no cloud at all.
        var manager = new CloudSaveManager();
        manager.SetHandler(handler);
        Assert.False(manager.IsConfigured);
    }

    [Fact]
    public void Ids_and_names_cannot_leave_their_path_segment()
    {
        // The mainThread delegate runs its action directly, so no host is needed to build the
        // handler.
        var handler = new CustomBackendCloudHandler("http://127.0.0.1:1/base/", "../admin?x=1", CloudToken.Value, mainThread: a => a());
        // The slash, question mark and equals sign become %2F, %3F and %3D, so the id stays one
        // segment and can neither climb a level nor start a query. Dots and hyphens pass
        // unchanged, as the second name shows.
        Assert.Equal("http://127.0.0.1:1/base/..%2Fadmin%3Fx%3D1/save", handler.ResourceUrl("save"));
        Assert.Equal("http://127.0.0.1:1/base/..%2Fadmin%3Fx%3D1/world-1.v2", handler.ResourceUrl("world-1.v2"));
    }

    /// <summary>
    /// A server that answers with a redirect to another host must not get the save, the user id or the token
    /// sent on: the redirect is a failed upload (logged as one, the file stays queued) and a failed download.
    /// </summary>
    [Fact]
    public void A_redirect_is_a_failure_and_nothing_reaches_the_other_host()
    {
        using var host = new TestHost(540, 960);
        using var elsewhere = new LocalCloudServer();
        using var server = new LocalCloudServer();
        using var log = new LogCapture();
        var manager = new SaveManager(new DefaultSaveWrapper(host.DataPath));
        manager.SetCloudHandler(new CustomBackendCloudHandler(server.BaseUrl, "u3", CloudToken.Value));
        manager.Init("save", null, null);
        Assert.True(host.StepUntilReal(() => manager.IsSaveLoaded));
        Assert.Contains("save", manager.PendingCloudSync); // no cloud copy yet: the local file is to be uploaded

        // Set only after loading, so that start-up gets a plain 404 and queues the local file. The
        // server then answers 307, which asks a client to repeat the same method and body at the
        // new address.
        server.RedirectTo = elsewhere.BaseUrl;
        manager.SyncPendingToCloud();
        // Waits for the count of running uploads, because a failed upload leaves no stored body to
        // wait for.
        Assert.True(host.StepUntilReal(() => manager.UploadsInFlight == 0));

        Assert.Empty(elsewhere.Requests);
        Assert.Null(server.Get("/saves/u3/save"));
        // The file must stay queued after the failure, or the local changes would not be sent
        // again.
        Assert.Contains("save", manager.PendingCloudSync);
        Assert.Equal(0, log.Count("successfully"));
        Assert.Equal(1, log.Count("[Cloud Save]: Failed to upload 'save'"));

        var handler = new CustomBackendCloudHandler(server.BaseUrl, "u3", CloudToken.Value);
        CloudDownloadOutcome? outcome = null;
        handler.DownloadCopy("save", (o, _, _) => outcome = o);
        Assert.True(host.StepUntilReal(() => outcome != null));
        // The outcome must be Failed and not Missing, since a redirect does not say whether a copy
        // exists.
        Assert.Equal(CloudDownloadOutcome.Failed, outcome);
        Assert.Empty(elsewhere.Requests);
    }
}
