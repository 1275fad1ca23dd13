/*
 * Runs a SaveManager against an in-memory cloud and checks which copy survives on each side. Each
 * test sets up the cloud, calls Start to seed the disk and complete start-up, then changes the
 * fake's flags between calls to SyncPendingToCloud. The recorded Calls and Uploads show what was
 * attempted and in which order, while Files shows what the cloud holds afterwards.
 */
namespace Kalvo.Game.Tests.Save;

/// <summary>How the save manager treats a cloud copy that is newer, unreadable, or wins over the local file.</summary>
public class CloudReplacementTests
{
    private static string FileText(int level, long time, int count) =>
        "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"DisplayLevelIndex\\\":" + level + "}\"}],\"lastSavedUnix\":" + time + ",\"saveCount\":" + count + "}";

    private static int Level(string text) => SaveFile.Parse(text).GetSaveObject<LevelSave>().DisplayLevelIndex;

    /// <summary>
    /// The local file is written before the manager exists and the handler is set before Init, so
    /// start-up compares the two. A null text leaves the disk without a save. The fake must answer
    /// at once, whether with a copy or a failure: with held downloads the load assertion would
    /// fail.
    /// </summary>
    private static SaveManager Start(TempFolder folder, FakeCloudHandler cloud, string? localText)
    {
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        if (localText != null)
            wrapper.SaveRaw("save", localText);
        var manager = new SaveManager(new DefaultSaveWrapper(folder.Path));
        manager.SetCloudHandler(cloud);
        manager.Init("save", null, null);
        Assert.True(manager.IsSaveLoaded);
        return manager;
    }

    [Fact]
    public void An_upload_refused_as_older_keeps_the_cloud_copy_like_a_newer_copy_found_before_the_upload()
    {
        using var folder = new TempFolder();
        var cloud = new FakeCloudHandler();
        // The cloud is empty here, so start-up queues the local file for upload without a local
        // write.
        var manager = Start(folder, cloud, FileText(2, 100, 3));
        using var log = new LogCapture();

        // Another device uploaded more writes meanwhile; the back end refuses this one with 409.
        cloud.RefuseUploadsAsOlder = true;
        manager.SyncPendingToCloud();

        // Uploads records attempts, including refused ones, so one entry means the upload was sent
        // once and turned down.
        Assert.Single(cloud.Uploads);
        Assert.Empty(manager.PendingCloudSync);       // not retried blindly
        Assert.Contains("save", manager.CloudUnverified); // the next upload compares first
        Assert.Equal(0, manager.UploadsInFlight);
        Assert.Equal(1, log.Count("[Save Manager]: The cloud copy of 'save' is newer than this device's; it was not overwritten."));

        // After the next local write the comparison finds the newer copy and uploads nothing.
        cloud.RefuseUploadsAsOlder = false;
        cloud.Files["save"] = (FileText(9, 200, 40), new SaveFileMetadata(200, 40));
        manager.MarkAllAsDirty();
        manager.Save(false, false);
        manager.SyncPendingToCloud();
        // The count is still one: the second round stopped at the comparison, where the local
        // count of 4 lost to the cloud's 40, and made no new attempt.
        Assert.Single(cloud.Uploads);
        Assert.Equal(9, Level(cloud.Files["save"].Json));
    }

    /// <summary>The cloud copy says it is newer, but its text is not a save: the local file wins and replaces it.</summary>
    [Theory]
    [InlineData("{\"containers\":5")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("{\"containers\":[null]}")]
    public void An_unreadable_cloud_copy_is_deleted_and_the_local_file_uploaded(string cloudText)
    {
        using var folder = new TempFolder();
        var cloud = new FakeCloudHandler();
        // The metadata claims count 50 against the local 3, so judged by numbers alone the cloud
        // would win. The rows give text cut short, an object without containers, a JSON null and a
        // list holding a null container.
        cloud.Files["save"] = (cloudText, new SaveFileMetadata(900, 50));
        using var log = new LogCapture();

        var manager = Start(folder, cloud, FileText(2, 100, 3));
        Assert.Equal(2, manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex);
        manager.SyncPendingToCloud();

        // The delete must come first: a back end that compares write counts would refuse count 3
        // while the copy with count 50 is still there.
        Assert.Equal(new[] { "DELETE save", "POST save" }, cloud.Calls);
        Assert.Equal(2, Level(cloud.Files["save"].Json));
        Assert.Empty(manager.PendingCloudSync);
        Assert.Empty(manager.CloudUnverified);
        // An unreadable cloud copy is recoverable, so it is logged as one warning and not as an
        // error.
        Assert.Empty(log.Errors);
        Assert.Equal(1, log.Count("WARN [Services] [Cloud Save]: The cloud copy of 'save' is not a readable save"));
    }

    [Fact]
    public void A_failed_delete_of_an_unreadable_copy_uploads_nothing_and_compares_again_next_time()
    {
        using var folder = new TempFolder();
        // The failed start-up download leaves the file unverified, so the unreadable copy is met
        // later, by the comparison inside SyncPendingToCloud.
        var cloud = new FakeCloudHandler { FailDownloads = true };
        var manager = Start(folder, cloud, FileText(2, 100, 3));
        manager.MarkAllAsDirty();
        manager.Save(false, false);
        // The start-up got no answer; by the next upload the cloud holds a copy that is not a save.
        cloud.FailDownloads = false;
        cloud.Files["save"] = ("{}", new SaveFileMetadata(900, 50));
        cloud.FailDeletes = true;

        manager.SyncPendingToCloud();
        // No POST may follow a failed delete. The file stays queued, so the next round can start
        // over.
        Assert.Equal(new[] { "DELETE save" }, cloud.Calls);
        Assert.Contains("save", manager.PendingCloudSync);

        cloud.FailDeletes = false;
        manager.SyncPendingToCloud();
        // The second round repeats the comparison and the delete before it posts; it does not
        // assume that the first delete worked.
        Assert.Equal(new[] { "DELETE save", "DELETE save", "POST save" }, cloud.Calls);
        Assert.Equal(2, Level(cloud.Files["save"].Json));
        Assert.Equal(0, manager.UploadsInFlight);
    }

    [Fact]
    public void Before_a_newer_cloud_copy_replaces_the_local_file_the_local_file_is_kept_beside_it()
    {
        using var folder = new TempFolder();
        // A kept copy from an earlier replacement is already there, so this also covers
        // overwriting it: one kept copy per save, the latest.
        File.WriteAllText(folder.File("save.save.local"), "an older kept copy");
        var cloud = new FakeCloudHandler();
        cloud.Files["save"] = (FileText(8, 500, 9), new SaveFileMetadata(500, 9));

        var manager = Start(folder, cloud, FileText(2, 100, 3));

        Assert.Equal(8, manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex);
        Assert.Equal(8, Level(File.ReadAllText(folder.File("save.save"))));
        // The kept file must equal the old local text exactly, so it is the file as it stood and
        // not a save serialised again.
        Assert.Equal(FileText(2, 100, 3), File.ReadAllText(folder.File("save.save.local")));
    }
}
