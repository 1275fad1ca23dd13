/*
 * Checks how a local save and a cloud copy are compared, and what the save manager does with the
 * winner. The first two tests drive CloudSaveManager alone; the others run a SaveManager over a
 * temporary folder, with the cloud handler set before Init so that start-up includes the
 * comparison. FakeCloudHandler calls back before its method returns unless HoldDownloads is set,
 * so results are asserted right after the call. Where two copies compete they carry different
 * levels, and the loaded level tells which one won.
 */
using static Kalvo.CloudSyncResult.CloudConflictResolution;

namespace Kalvo.Game.Tests.Save;

public class CloudComparisonTests
{
    /// <summary>
    /// Builds JSON within JSON: a container's "json" value is itself an escaped string, hence the
    /// tripled backslashes. Level 7 becomes the inner text {"DisplayLevelIndex":7}. The same text
    /// can serve as a local file or as a cloud copy.
    /// </summary>
    private static string CloudText(int level, long time, int count) =>
        "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"DisplayLevelIndex\\\":" + level + "}\"}],\"lastSavedUnix\":" + time + ",\"saveCount\":" + count + "}";

    /// <summary>
    /// The level is fixed at 1, so a resolved level of 7 can have come from the cloud text alone.
    /// </summary>
    private static SaveFile Local(long time, int count)
    {
        var f = SaveJson.FromJson<SaveFile>(CloudText(1, time, count))!;
        f.Init();
        return f;
    }

    /// <summary>Local (count, time) against the cloud copy (count, time, or no metadata, or text that is not a save).</summary>
    [Theory]
    [InlineData(3, 100L, 3, 120L, "ok", CloudPreferred)]
    [InlineData(4, 50L, 3, 900L, "ok", LocalPreferred)]
    [InlineData(2, 500L, 3, 10L, "ok", CloudPreferred)]
    [InlineData(3, 100L, 3, 100L, "ok", LocalPreferred)]
    [InlineData(0, 0L, 0, 0L, "ok", NoConflict)]
    [InlineData(3, 100L, null, null, "ok", LocalPreferred)]   // missing metadata never lets the cloud win
    [InlineData(3, 100L, 9, 900L, "bad", SyncFailed)]
    [InlineData(3, 100L, 9, 900L, "empty", NoConflict)]
    [InlineData(3, 100L, 9, 900L, "missing", NoConflict)]
    public void The_copy_written_more_often_or_later_wins(int localCount, long localTime, int? cloudCount, long? cloudTime, string cloudText, CloudSyncResult.CloudConflictResolution expected)
    {
        var cloud = new FakeCloudHandler();
        // A null count stands for a copy without metadata. The time is then not read, so a row
        // must give both values or neither.
        var metadata = cloudCount is int c ? new SaveFileMetadata(cloudTime!.Value, c) : null;
        // "bad" is JSON cut short. "empty" and "missing" both map to an empty text, but "missing"
        // is not stored below: the fake answers Found with no text for the first and Missing for
        // the second, and both must end as NoConflict.
        string text = cloudText switch { "ok" => CloudText(7, cloudTime ?? 0, cloudCount ?? 0), "bad" => "{\"containers\":5", _ => "" };
        if (cloudText != "missing")
            cloud.Files["save"] = (text, metadata);
        var manager = new CloudSaveManager();
        manager.SetHandler(cloud);
        var local = Local(localTime, localCount);

        using var log = new LogCapture();
        CloudSyncResult? result = null;
        // The write count decides first and the time breaks a tie. Local count 4 at time 50 beats
        // cloud count 3 at time 900; with both counts at 3, cloud time 120 beats local time 100;
        // with both values equal the local copy stays. Zero counts and times on both sides are no
        // conflict.
        manager.SyncFromCloud("save", local, r => result = r);

        Assert.NotNull(result);
        Assert.Equal(expected, result!.resolution);
        Assert.Equal(expected != SyncFailed, result.success);
        Assert.Equal(localCount, result.localMetadata!.saveCount);
        // A cloud win hands back a save parsed from the cloud text, a failure hands back null, and
        // the other outcomes return the very instance that was passed in, not a copy.
        if (expected == CloudPreferred)
            Assert.Equal(7, result.resolvedSave!.GetSaveObject<LevelSave>().DisplayLevelIndex);
        else if (expected == SyncFailed)
            Assert.Null(result.resolvedSave);
        else
            Assert.Same(local, result.resolvedSave);
        Assert.Equal(expected == SyncFailed, result.cloudCopyUnreadable);
        // The unreadable-copy message must appear once for broken text and not for empty text,
        // which counts as having no copy.
        Assert.Equal(expected == SyncFailed ? 1 : 0, log.Count("[Cloud Save]: The cloud copy of 'save' is not a readable save"));
    }

    [Fact]
    public void Without_a_handler_the_local_copy_is_used_unchanged()
    {
        var manager = new CloudSaveManager();
        var local = Local(10, 1);
        CloudSyncResult? result = null;
        // With no handler set the callback must still run, otherwise a caller waiting for the
        // answer would hang.
        manager.SyncFromCloud("save", local, r => result = r);

        Assert.Equal(LocalUnchanged, result!.resolution);
        Assert.Same(local, result.resolvedSave);
        Assert.Null(result.cloudMetadata);
        bool? uploaded = null;
        manager.SyncToCloud("save", local, ok => uploaded = ok);
        // Assert.False on a nullable also fails for null, so this proves that the upload callback
        // ran as well as that it reported failure.
        Assert.False(uploaded);
    }

    [Fact]
    public void Manager_start_up_follows_the_cloud_answer()
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        // Seeds the disk through a separate wrapper on the same folder. The counts are equal at 3,
        // so the cloud copy wins by time, 120 against 100.
        wrapper.SaveRaw("save", CloudText(1, 100, 3));
        var cloud = new FakeCloudHandler();
        cloud.Files["save"] = (CloudText(7, 120, 3), new SaveFileMetadata(120, 3));

        var manager = new SaveManager(new DefaultSaveWrapper(folder.Path));
        manager.SetCloudHandler(cloud);
        manager.Init("save", null, null);

        // The newer cloud copy is used and written to disk at once, and not queued for upload.
        Assert.True(manager.IsSaveLoaded);
        Assert.Equal(7, manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex);
        // Reads the file back through the other wrapper, so the level comes from disk and not from
        // the manager's memory.
        Assert.Equal(7, wrapper.Load("save").GetSaveObject<LevelSave>().DisplayLevelIndex);
        Assert.Empty(manager.PendingCloudSync);

        // After a write the file waits for upload; a failed upload stays queued, a good one leaves the queue.
        manager.MarkAllAsDirty();
        // This write raises the save count from 3 to 4 and queues the file; the uploaded text is
        // checked for that number at the end.
        manager.Save(false, false);
        cloud.FailUploads = true;
        manager.SyncPendingToCloud();
        Assert.Contains("save", manager.PendingCloudSync);
        cloud.FailUploads = false;
        manager.SyncPendingToCloud();
        Assert.Empty(manager.PendingCloudSync);
        // Count 4 is the cloud copy's 3 plus the one local write. The failed upload and its repeat
        // must not add to it.
        Assert.Equal(4, SaveJson.FromJson<SaveFile>(cloud.Files["save"].Json)!.SaveCount);
    }

    [Fact]
    public void A_cloud_answer_after_forced_completion_is_discarded()
    {
        using var folder = new TempFolder();
        var cloud = new FakeCloudHandler { HoldDownloads = true };
        // Count 50 and level 7 would beat a fresh local file in a comparison, so a level of 0 at
        // the end shows that the late answer was not applied.
        cloud.Files["save"] = (CloudText(7, 999, 50), new SaveFileMetadata(999, 50));
        var manager = new SaveManager(new DefaultSaveWrapper(folder.Path));
        manager.SetCloudHandler(cloud);
        manager.Init("save", new[] { "world1" }, null);
        // While downloads are held, the save is not loaded and objects are not handed out, since
        // the winner is still unknown.
        Assert.False(manager.IsSaveLoaded);
        Assert.Null(manager.GetSaveObject<LevelSave>());

        manager.ForceCompleteInit();
        var level = manager.GetSaveObject<LevelSave>()!;
        // Runs the first held download answer after start-up has been forced to complete.
        cloud.HeldAnswers[0]();

        // The object handed out after the forced completion must stay the live one; replacing it
        // would leave game code holding a stale instance. The late answer must not create a file
        // on disk either.
        Assert.Same(level, manager.GetSaveObject<LevelSave>());
        Assert.Equal(0, level.DisplayLevelIndex);
        Assert.False(File.Exists(Path.Combine(folder.Path, "save.save")));
    }

    [Fact]
    public void Named_files_are_fetched_at_start_up_when_a_cloud_is_configured()
    {
        using var folder = new TempFolder();
        var cloud = new FakeCloudHandler();
        cloud.Files["world1"] = (CloudText(5, 10, 2), new SaveFileMetadata(10, 2));
        var manager = new SaveManager(new DefaultSaveWrapper(folder.Path));
        manager.SetCloudHandler(cloud);
        // The cloud holds "world1" only. "world2" and the main "save" exist neither there nor on
        // disk, so both end up queued for upload.
        manager.Init("save", new[] { "world1", "world2" }, null);

        Assert.True(manager.IsSaveLoaded);
        Assert.Contains("world1", manager.LoadedFileNames);
        Assert.Equal(5, manager.GetSaveObject<LevelSave>("world1", null)!.DisplayLevelIndex);
        Assert.Contains("world2", manager.PendingCloudSync);
        Assert.Contains("save", manager.PendingCloudSync);
    }

    /// <summary>
    /// The start-up download got no answer; another device has since saved more (cloud count 9) or less (1).
    /// A later upload compares first: it never replaces the newer copy, and goes ahead over the older one.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(1, true)]
    public void After_an_unanswered_start_up_an_upload_compares_before_it_replaces_the_cloud_copy(int cloudCount, bool uploads)
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        wrapper.SaveRaw("save", CloudText(2, 100, 3));
        var cloud = new FakeCloudHandler { FailDownloads = true };
        // The cloud time 120 is later than the local 100 in both rows, so the count is what
        // separates them: 9 beats the local copy and 1 does not.
        cloud.Files["save"] = (CloudText(7, 120, cloudCount), new SaveFileMetadata(120, cloudCount));

        var manager = new SaveManager(new DefaultSaveWrapper(folder.Path));
        manager.SetCloudHandler(cloud);
        manager.Init("save", null, null);
        Assert.True(manager.IsSaveLoaded);
        Assert.Equal(2, manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex);
        // A failed download differs from a missing copy: the local file is loaded, but its name is
        // marked unverified because the cloud may hold something newer.
        Assert.Contains("save", manager.CloudUnverified);

        // Still offline: the upload waits and nothing is sent.
        manager.MarkAllAsDirty();
        manager.Save(false, false);
        manager.SyncPendingToCloud();
        // The comparison comes before the upload, so while downloads fail no upload call may reach
        // the handler.
        Assert.Empty(cloud.Uploads);
        Assert.Contains("save", manager.PendingCloudSync);

        cloud.FailDownloads = false;
        // Capture starts after the offline phase, so the message checked below belongs to this
        // last attempt.
        using var errors = new LogCapture();
        manager.SyncPendingToCloud();
        Assert.Equal(uploads, cloud.Uploads.Count == 1);
        var cloudFile = SaveJson.FromJson<SaveFile>(cloud.Files["save"].Json)!;
        cloudFile.Init();
        int cloudLevel = cloudFile.GetSaveObject<LevelSave>().DisplayLevelIndex;
        Assert.Equal(uploads ? 2 : 7, cloudLevel);
        // A successful upload clears the unverified mark. When the newer copy blocks the upload
        // the mark stays, so a later attempt compares again.
        Assert.Equal(uploads, !manager.CloudUnverified.Contains("save"));
        Assert.Equal(!uploads, errors.HasError("[Save Manager]: The cloud copy of 'save' is newer than this device's; it was not overwritten."));
        // The in-flight counter must return to zero on both paths, including the one that ends
        // without an upload.
        Assert.Equal(0, manager.UploadsInFlight);
    }
}

