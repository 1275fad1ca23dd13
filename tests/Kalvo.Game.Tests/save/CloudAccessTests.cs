namespace Kalvo.Game.Tests.Save;

/// <summary>The handler's side of the access contract: the bearer secret, refusals, and answers too large to be a save.</summary>
public class CloudAccessTests
{
    private static T Await<T>(TestHost host, Action<Action<T>> start) where T : struct
    {
        T? answer = null;
        start(a => answer = a);
        Assert.True(host.StepUntilReal(() => answer != null), "no answer");
        return answer!.Value;
    }

    [Fact]
    public void Every_request_carries_the_secret_as_a_bearer_header_and_never_in_the_address()
    {
        using var host = new TestHost(540, 960);
        using var server = new LocalCloudServer();
        var handler = new CustomBackendCloudHandler(server.BaseUrl, "user1", CloudToken.Value);

        Await<bool>(host, done => handler.Upload("save", "{\"containers\":[]}", new SaveFileMetadata(1, 1), done));
        Await<CloudDownloadOutcome>(host, done => handler.DownloadCopy("save", (o, _, _) => done(o)));
        Await<bool>(host, done => handler.Delete("save", done));

        Assert.Equal(3, server.Requests.Count);
        Assert.All(server.Authorizations, a => Assert.Equal("Bearer " + CloudToken.Value, a));
        Assert.All(server.Requests, r => Assert.DoesNotContain(CloudToken.Value, r));
    }

    /// <summary>A refusal is a failure of that request, never "no copy"; 409 on an upload means the cloud copy is newer.</summary>
    [Theory]
    [InlineData(401, CloudDownloadOutcome.Failed, CloudUploadOutcome.Failed)]
    [InlineData(403, CloudDownloadOutcome.Failed, CloudUploadOutcome.Failed)]
    [InlineData(409, CloudDownloadOutcome.Failed, CloudUploadOutcome.CloudNewer)]
    [InlineData(429, CloudDownloadOutcome.Failed, CloudUploadOutcome.Failed)]
    public void Refusals_are_failures(int status, CloudDownloadOutcome download, CloudUploadOutcome upload)
    {
        using var host = new TestHost(540, 960);
        using var server = new LocalCloudServer { RefuseWith = status };
        var handler = new CustomBackendCloudHandler(server.BaseUrl, "user1", CloudToken.Value);

        Assert.Equal(download, Await<CloudDownloadOutcome>(host, done => handler.DownloadCopy("save", (o, _, _) => done(o))));
        Assert.Equal(upload, Await<CloudUploadOutcome>(host, done => handler.UploadCopy("save", "{}", new SaveFileMetadata(1, 1), done)));
        Assert.False(Await<bool>(host, done => handler.Delete("save", done)));
        Assert.Null(server.Get("/saves/user1/save"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("too-short-0123456789abcdef01234")] // 31 characters
    [InlineData("0f1e2d3c4b5a6978 8796a5b4c3d2e1f00f1e2d3c4b5a69788796a5b4c3d2e1f0")]
    [InlineData("0f1e2d3c4b5a69788796a5b4c3d2e1f0\r\nX-Injected: 1")]
    public void A_token_the_back_end_would_refuse_turns_the_cloud_off_without_logging_it(string? token)
    {
        using var errors = new LogCapture();
        var handler = new CustomBackendCloudHandler("https://saves.example.org/api", "user1", token, mainThread: a => a());

        Assert.False(handler.IsAvailable);
        Assert.True(errors.HasError("needs an access token of 32 to 256 characters"));
        if (!string.IsNullOrEmpty(token))
            Assert.DoesNotContain(token, errors.Text + string.Join("\n", errors.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void An_https_address_is_accepted()
    {
        var handler = new CustomBackendCloudHandler("https://saves.example.org/api/", "user1", CloudToken.Value, mainThread: a => a());
        Assert.True(handler.IsAvailable);
        Assert.Equal("https://saves.example.org/api/user1/save", handler.ResourceUrl("save"));
    }

    /// <summary>
    /// A broken server sends 1 GiB. The download fails as soon as the answer passes the limit (or announces that
    /// it will), so only a bounded part of it ever leaves the server, and start-up goes on with the local file.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_larger_than_a_save_fails_the_download_after_a_bounded_read(bool chunked)
    {
        using var host = new TestHost(540, 960);
        using var server = new OversizedServer(chunked);
        using var log = new LogCapture();
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            var handler = new CustomBackendCloudHandler(server.BaseUrl, "user1", CloudToken.Value);
            var outcome = Await<CloudDownloadOutcome>(host, done => handler.DownloadCopy("save", (o, _, _) => done(o)));
            Assert.Equal(CloudDownloadOutcome.Failed, outcome);
        }
        finally
        {
            Console.SetOut(console);
        }
        Assert.Equal(1, log.Count("WARN [Services] [Cloud Save]: Download failed - HTTP 200: the answer "));
        // Standard output carries results only: the failure is the log's.
        Assert.Equal("", output.ToString());
        // Socket buffers hold a few MiB at most; an unbounded read would take the whole 1 GiB.
        Assert.True(server.BodyBytesSent < 64L * 1024 * 1024, $"{server.BodyBytesSent} bytes left the server");
    }
}
