/*
 * Exercises SaveManager against real files in a temporary folder, mostly through a
 * RecordingWrapper that counts writes and can make them fail. Start builds an initialised manager
 * without a cloud, and DiskLevel reads the result back independently of it. The tests cover the
 * dirty mark, failed and threaded writes, deletion, copies and calls made before Init. Tests that
 * write on threads must call WaitForPendingWrites before they look at the disk or the counters.
 */
namespace Kalvo.Game.Tests.Save;

public class SaveManagerTests
{
    private static (SaveManager Manager, RecordingWrapper Wrapper) Start(TempFolder folder)
    {
        var wrapper = new RecordingWrapper(folder.Path);
        var manager = new SaveManager(wrapper);
        manager.Init("save", null, null);
        return (manager, wrapper);
    }

    /// <summary>
    /// Loads through a wrapper of its own, so the value comes from the disk and not from the
    /// manager's memory.
    /// </summary>
    private static int DiskLevel(TempFolder folder)
    {
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        return wrapper.Load("save").GetSaveObject<LevelSave>().DisplayLevelIndex;
    }

    [Fact]
    public void Without_a_cloud_init_completes_at_once_and_queues_nothing()
    {
        using var folder = new TempFolder();
        var (manager, _) = Start(folder);

        Assert.True(manager.IsSaveLoaded);
        Assert.NotNull(manager.GetSaveObject<LevelSave>());
        // Marks the file and saves it so that there is a write which could have been queued for a
        // cloud.
        manager.MarkAllAsDirty();
        manager.Save(false, false);
        Assert.Empty(manager.PendingCloudSync);
    }

    [Fact]
    public void Only_dirty_files_are_written_unless_forced()
    {
        using var folder = new TempFolder();
        var (manager, wrapper) = Start(folder);
        // Setting a field isn't noticed by the manager; without MarkAllAsDirty the unforced save
        // below writes nothing.
        manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex = 4;

        manager.Save(false, false);
        Assert.Equal(0, wrapper.Writes);
        Assert.False(File.Exists(folder.File("save.save"))); // a new record alone does not mark the file

        // The first of these two saves writes and clears the mark, so the second finds a clean
        // file and the count stays at 1.
        manager.MarkAllAsDirty();
        manager.Save(false, false);
        manager.Save(false, false);
        Assert.Equal(1, wrapper.Writes);
        Assert.Equal(4, DiskLevel(folder));

        // Forcing writes the file although it is clean, which makes two writes and a SaveCount of
        // 2.
        manager.Save(true, false);
        Assert.Equal(2, wrapper.Writes);
        Assert.Equal(2, manager.DefaultFile!.SaveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_write_leaves_the_file_dirty_and_the_next_save_writes_it(bool useThreads)
    {
        using var folder = new TempFolder();
        var (manager, wrapper) = Start(folder);
        manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex = 6;
        manager.MarkAllAsDirty();
        // Makes the next write fail; the one after it goes through again.
        wrapper.FailNext = 1;

        manager.Save(false, useThreads);
        // A threaded save returns before its outcome is known, so the failure count and the dirty
        // mark can be read only after this wait.
        Assert.True(manager.WaitForPendingWrites(TimeSpan.FromSeconds(10)));

        Assert.Equal(1, manager.FailedWriteCount);
        Assert.True(manager.DefaultFile!.IsDirty);
        Assert.False(File.Exists(folder.File("save.save")));

        manager.Save(false, useThreads); // an ordinary unforced save, no new change
        Assert.True(manager.WaitForPendingWrites(TimeSpan.FromSeconds(10)));
        Assert.False(manager.DefaultFile.IsDirty);
        Assert.Equal(6, DiskLevel(folder));
    }

    [Fact]
    public void Threaded_writes_of_one_file_never_overlap_and_the_last_one_stays()
    {
        using var folder = new TempFolder();
        var (manager, wrapper) = Start(folder);
        wrapper.SpinPerWrite = 20_000;
        var level = manager.GetSaveObject<LevelSave>()!;

        // Each round queues a write with a higher level, and rounds 50, 100, 150 and 200 also
        // write from this thread, so both paths compete for the same file. Level 200 on disk at
        // the end shows that no older write landed after the newest.
        for (int i = 1; i <= 200; i++)
        {
            level.DisplayLevelIndex = i;
            manager.MarkAllAsDirty();
            manager.Save(false, useThreads: true);
            if (i % 50 == 0)
                manager.SaveCustom(manager.GetDefaultFileCopy(), null); // synchronous writes take the same lock
        }
        Assert.True(manager.WaitForPendingWrites(TimeSpan.FromSeconds(30)));

        Assert.Equal(1, wrapper.MaxConcurrentWrites);
        Assert.Equal(200, DiskLevel(folder));
    }

    [Fact]
    public void Deleting_the_default_file_keeps_it_off_the_disk_even_with_writes_queued()
    {
        using var folder = new TempFolder();
        var (manager, wrapper) = Start(folder);
        wrapper.SpinPerWrite = 200_000;
        var level = manager.GetSaveObject<LevelSave>()!;
        level.DisplayLevelIndex = 2;

        for (int i = 0; i < 5; i++)
            manager.Save(true, useThreads: true);
        // Deletes the file while forced writes may still be waiting. Neither those nor the forced
        // save that follows may bring it back.
        manager.DeleteDefaultFile();
        manager.Save(true, false);
        Assert.True(manager.WaitForPendingWrites(TimeSpan.FromSeconds(30)));

        Assert.False(File.Exists(folder.File("save.save")));
        Assert.Same(level, manager.GetSaveObject<LevelSave>()); // records still reachable in memory
    }

    [Fact]
    public void Copy_custom_write_and_preset_do_not_count_or_clean_the_file()
    {
        using var folder = new TempFolder();
        var (manager, _) = Start(folder);
        manager.GetSaveObject<SimpleIntSave>("coins")!.Value = 75;
        // Puts 75 on disk and raises SaveCount to 1. The 80 set next exists only in memory, which
        // lets the checks below tell the two apart.
        manager.Save(true, false);
        manager.GetSaveObject<SimpleIntSave>("coins")!.Value = 80;
        manager.MarkAllAsDirty();

        var copy = manager.GetDefaultFileCopy()!;
        manager.SaveCustom(copy, "slot2");
        manager.PresetsSave(Path.Combine(folder.Path, "SavePresets", "Custom", "p1.save"));

        // The copy holds the unsaved 80 and not the 75 on disk, in a record object separate from
        // the manager's.
        Assert.Equal(80, copy.GetSaveObject<SimpleIntSave>("coins").Value);
        Assert.NotSame(copy.GetSaveObject<SimpleIntSave>("coins"), manager.GetSaveObject<SimpleIntSave>("coins"));
        // The custom write and the preset went to other files, so the default file still has its
        // change to save and its count is still 1.
        Assert.True(manager.DefaultFile!.IsDirty);
        Assert.Equal(1, manager.DefaultFile.SaveCount);
        Assert.Equal(80, manager.GetFile("slot2")!.GetSaveObject<SimpleIntSave>("coins").Value);
        Assert.Contains("\"json\":\"{\\\"value\\\":80}\"", File.ReadAllText(Path.Combine(folder.Path, "SavePresets", "Custom", "p1.save")));
    }

    [Fact]
    public void Lookups_before_init_log_and_return_null()
    {
        var manager = new SaveManager(new DefaultSaveWrapper(Path.GetTempPath()));
        using var errors = new LogCapture();

        Assert.Null(manager.GetSaveObject<LevelSave>());
        Assert.Null(manager.GetFile("save"));
        manager.Save(true, true);
        // One matching error is enough here, from whichever of the three calls above logged it.
        Assert.True(errors.HasError("[Save Manager]: Not initialized."));
    }
}
