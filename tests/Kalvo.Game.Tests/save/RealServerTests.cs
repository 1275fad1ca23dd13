/*
 * Runs CustomBackendCloudHandler over HTTP against a CloudServerHost started in the same process,
 * with its database in a temporary folder. InitializeAsync starts the server and publishes its
 * address in baseUrl before a test body runs, and DisposeAsync takes both down after it. xUnit
 * builds a new instance for each test, so no test sees copies uploaded by another. Callbacks and
 * loads are awaited by stepping a TestHost until a condition holds.
 */
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Storage;
using Microsoft.Extensions.Logging;

namespace Kalvo.Game.Tests.Save;

/// <summary>The game's cloud handler against the real cloud-save server on loopback.</summary>
public sealed class RealServerTests : IAsyncLifetime
{
    private readonly TempFolder serverFolder = new();
    private CloudServerHost server = null!;
    private string baseUrl = "";

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the real address is known only once the
        // server is up.
        server = await CloudServerHost.StartAsync(new CloudServerOptions
        {
            Urls = "http://127.0.0.1:0",
            BasePath = "/saves",
            Storage = new StorageOptions { SqlitePath = Path.Combine(serverFolder.Path, "cloud.db") },
            // The tests poll the server every frame for what the game sent; at the public rate limit the polls
            // themselves would crowd the game's own upload out with 429s.
            Limits = Kalvo.CloudServer.Limits.ServerLimits.Unlimited,
            MinimumLogLevel = LogLevel.Warning,
        });
        // The trailing slash goes because paths are appended with their own, as in baseUrl +
        // "/player-1/save".
        baseUrl = server.BaseUri.ToString().TrimEnd('/');
    }

    /// <summary>
    /// The server stops first because its database file lies in the folder that is deleted next.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        serverFolder.Dispose();
    }

    /// <summary>
    /// The handler is set before Init, so the first load can already take the cloud copy into
    /// account. The assertion makes a load that never ends fail here and not in a later comparison.
    /// </summary>
    private static SaveManager LoadedManager(TestHost host, ICloudSaveHandler handler)
    {
        var manager = new SaveManager(new DefaultSaveWrapper(host.DataPath));
        manager.SetCloudHandler(handler);
        manager.Init("save", null, null);
        Assert.True(host.StepUntilReal(() => manager.IsSaveLoaded), "the save did not load");
        return manager;
    }

    [Fact]
    public void Missing_copy_then_upload_then_a_second_device_starts_from_the_newer_cloud_copy()
    {
        // The block ends the first device before the second one is created.
        using (var first = new TestHost(540, 960))
        {
            var handler = new CustomBackendCloudHandler(baseUrl, "player-1", CloudToken.Value);
            (bool ok, string? json)? download = null;
            handler.Download("save", (ok, json, _) => download = (ok, json));
            Assert.True(first.StepUntilReal(() => download != null));
            // With nothing uploaded yet, the handler has to report failure and no text.
            Assert.Equal((false, (string?)null), download!.Value);

            var manager = LoadedManager(first, handler);
            manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex = 7;
            manager.MarkAllAsDirty();
            manager.Save(false, true);
            manager.SyncPendingToCloud();
            using var probe = new HttpClient();
            probe.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", CloudToken.Value);
            // The probe asks the server directly, with the same token, so success proves that the
            // copy arrived and not just that the game sent it. Result blocks for one request per
            // check.
            Assert.True(first.StepUntilReal(() => probe.GetAsync(baseUrl + "/player-1/save").Result.IsSuccessStatusCode), "the upload did not reach the server");
            // Local writes must be finished before the block disposes the host.
            Assert.True(manager.WaitForPendingWrites(TimeSpan.FromSeconds(10)));
        }

        // Another installation of the same player: its empty local save loses to the cloud copy.
        using var second = new TestHost(540, 960);
        // This manager saved nothing itself, so the 7 below can come only from the server.
        var secondManager = LoadedManager(second, new CustomBackendCloudHandler(baseUrl, "player-1", CloudToken.Value));
        Assert.Equal(7, secondManager.GetSaveObject<LevelSave>()!.DisplayLevelIndex);
    }

    [Fact]
    public void A_server_that_is_not_there_leaves_the_local_save_in_charge()
    {
        using var host = new TestHost(540, 960);
        // This first manager has no cloud handler and leaves level 4 in the host's data folder,
        // where the second manager then finds it.
        var local = new SaveManager(new DefaultSaveWrapper(host.DataPath));
        local.Init("save", null, null);
        Assert.True(host.StepUntilReal(() => local.IsSaveLoaded));
        local.GetSaveObject<LevelSave>()!.DisplayLevelIndex = 4;
        local.MarkAllAsDirty();
        local.Save(false, false);

        // Port 1 on loopback refuses connections at once.
        var manager = LoadedManager(host, new CustomBackendCloudHandler("http://127.0.0.1:1/saves", "player-2", CloudToken.Value));
        Assert.Equal(4, manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex);
    }

    [Fact]
    public void No_copy_and_no_answer_are_told_apart()
    {
        using var host = new TestHost(540, 960);
        // Null means not answered yet, so the wait below ends only when both callbacks have run.
        CloudDownloadOutcome? missing = null, unreachable = null;
        new CustomBackendCloudHandler(baseUrl, "player-3", CloudToken.Value).DownloadCopy("save", (o, _, _) => missing = o);
        new CustomBackendCloudHandler("http://127.0.0.1:1/saves", "player-3", CloudToken.Value).DownloadCopy("save", (o, _, _) => unreachable = o);
        Assert.True(host.StepUntilReal(() => missing != null && unreachable != null));
        Assert.Equal(CloudDownloadOutcome.Missing, missing);
        Assert.Equal(CloudDownloadOutcome.Failed, unreachable);
    }
}
