/*
 * Tests SaveController from boot to quit, driven by TestHost frames of 1/60 s. Most tests run a
 * SaveInitModule on a boot object, step until it has loaded, change a record, mark the save as
 * required and then trigger a save by timer, focus, pause or shutdown. Results are checked on disk
 * through DiskLevel or a new wrapper, and through the file's SaveCount. Writes may run on worker
 * threads, so WaitForPendingWrites comes before checks that depend on them.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Save;

public class SaveControllerTests
{
    /// <summary>
    /// Loads through a new wrapper, so the value comes from the file and not from records the
    /// running controller holds in memory.
    /// </summary>
    private static int DiskLevel(string folder)
    {
        var wrapper = new DefaultSaveWrapper(folder);
        wrapper.Init();
        return wrapper.Load("save").GetSaveObject<LevelSave>().DisplayLevelIndex;
    }

    [Fact]
    public void Start_up_gives_up_on_a_silent_cloud_after_15_real_seconds_at_time_scale_0()
    {
        using var host = new TestHost(540, 960);
        using var silent = new SilentServer();
        using var errors = new LogCapture();
        // Set before boot, so a timeout counted in scaled time would never run out and the test
        // would fail.
        Time.TimeScale = 0f;
        var boot = new GameObject("Boot");
        boot.AddComponent<CustomBackendSaveHandler>().apiUrl = silent.BaseUrl;
        int loadedEvents = 0;
        SaveController.OnSaveLoaded += () => loadedEvents++;

        var runner = ModuleRunner.Run(boot, new SaveInitModule { autoSaveDelay = 1f });
        Assert.True(SpinWait.SpinUntil(() => silent.Accepted > 0, 10_000)); // the request really is in flight (no frames pass)
        // Stops just short of the 15 s limit. At 60 frames a second that takes about 894 steps,
        // well under the cap of 2000.
        host.Host.StepUntil(() => Time.RealtimeSinceStartup >= 14.9f, 2000);

        Assert.False(runner.Finished);
        Assert.False(SaveController.IsSaveLoaded);
        Assert.Throws<InvalidOperationException>(() => SaveController.GetSaveObject<LevelSave>());

        // 14.9 s plus 12/60 s gives about 15.1 s, just past the limit, so the change from waiting
        // to loaded is pinned to this short span.
        host.Step(12); // 0.2 s more
        Assert.True(runner.Finished);
        Assert.True(SaveController.IsSaveLoaded);
        Assert.Equal(1, loadedEvents);
        Assert.True(errors.HasError("[Save Controller]: Init timed out after 15s. Falling back to local save."));
        Assert.True(SaveController.Instance!.Manager.InitForced);

        // Game time stands still at time scale 0, so the automatic save does not run.
        SaveController.GetSaveObject<LevelSave>().DisplayLevelIndex = 3;
        SaveController.MarkAsSaveIsRequired();
        // 120 frames are 2 s of real time, twice the autoSaveDelay of 1 s, and the file must still
        // be missing.
        host.Step(120);
        Assert.False(File.Exists(Path.Combine(host.DataPath, "save.save")));
        // The time scale is static and would carry over into later tests.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Automatic_saves_run_on_game_time_and_only_when_dirty()
    {
        using var host = new TestHost(540, 960);
        var boot = new GameObject("Boot");
        var runner = ModuleRunner.Run(boot, new SaveInitModule { autoSaveDelay = 2f });
        host.Step();
        Assert.True(runner.Finished); // no cloud: loaded in the first step
        var manager = SaveController.Instance!.Manager;

        SaveController.GetSaveObject<LevelSave>().DisplayLevelIndex = 2;
        SaveController.MarkAsSaveIsRequired();
        Time.TimeScale = 0.5f;
        host.Step(200); // 3.3 s of frames, 1.67 s of game time
        // Waiting first makes the missing file mean that no write was started, not that one is
        // still under way.
        Assert.True(manager.WaitForPendingWrites(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(Path.Combine(host.DataPath, "save.save")));

        // 60 frames at half speed add 0.5 s, taking game time from 1.67 s to about 2.17 s, past
        // the 2 s delay.
        host.Step(60); // game time passes 2 s
        Assert.True(manager.WaitForPendingWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(2, DiskLevel(host.DataPath));
        Assert.Equal(1, manager.DefaultFile!.SaveCount);

        // Adds 2.5 s of game time, to about 4.67 s, so at least one more 2 s period ends with a
        // clean file.
        host.Step(300); // more periods without changes write nothing
        Assert.True(manager.WaitForPendingWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, manager.DefaultFile.SaveCount);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Losing_focus_or_pausing_saves_dirty_files_and_uploads_them()
    {
        using var host = new TestHost(540, 960);
        var boot = new GameObject("Boot");
        var cloud = new FakeCloudHandler();
        boot.AddComponent<FakeCloudProvider>().Handler = cloud;
        ModuleRunner.Run(boot, new SaveInitModule { autoSaveDelay = 0f });
        host.Step();
        var manager = SaveController.Instance!.Manager;
        Assert.Single(cloud.Uploads); // the never-written local file was queued at start-up and uploaded

        SaveController.GetSaveObject<LevelSave>().DisplayLevelIndex = 5;
        SaveController.MarkAsSaveIsRequired();
        host.Host.NotifyFocus(false);
        Assert.True(manager.WaitForPendingWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(5, DiskLevel(host.DataPath));
        // Uploads run one ahead of SaveCount (2 against 1) because the upload at start-up came
        // without a disk write.
        Assert.Equal(2, cloud.Uploads.Count);

        host.Host.NotifyPause(true); // nothing changed: nothing written, nothing uploaded
        host.Host.NotifyFocus(true);
        host.Host.NotifyPause(false);
        Assert.Equal(1, manager.DefaultFile!.SaveCount);
        Assert.Equal(2, cloud.Uploads.Count);

        SaveController.MarkAsSaveIsRequired();
        host.Host.NotifyPause(true);
        // Read with no wait in between, so the count must already have risen when NotifyPause
        // returns.
        Assert.Equal(2, manager.DefaultFile.SaveCount);
        Assert.Equal(3, cloud.Uploads.Count);
    }

    [Fact]
    public void Quitting_waits_for_handed_over_writes_and_writes_marked_changes()
    {
        // The folder is made outside the host so that it outlives the shutdown and can be read
        // afterwards.
        string folder = TempFolder.NewPath();
        try
        {
            // Leaving this block disposes the host, which is the quit being tested. The coins were
            // already handed to a worker and the level was only marked, so the two values checked
            // below cover both ways of reaching the disk.
            using (var host = new TestHost(540, 960, dataPath: folder))
            {
                var boot = new GameObject("Boot");
                ModuleRunner.Run(boot, new SaveInitModule { autoSaveDelay = 0f });
                host.Step();
                var coins = SaveController.GetSaveObject<SimpleIntSave>("currency:0");
                coins.Value = 100;
                SaveController.MarkAsSaveIsRequired();
                SaveController.Save(false, true);   // handed to the worker pool
                SaveController.GetSaveObject<LevelSave>().DisplayLevelIndex = 7;
                SaveController.MarkAsSaveIsRequired(); // marked, never saved by the game
            }
            Assert.Null(SaveController.Instance);

            var wrapper = new DefaultSaveWrapper(folder);
            wrapper.Init();
            var file = wrapper.Load("save");
            Assert.Equal(100, file.GetSaveObject<SimpleIntSave>("currency:0").Value);
            Assert.Equal(7, file.GetSaveObject<LevelSave>().DisplayLevelIndex);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void Static_operations_without_a_controller_do_nothing()
    {
        using var host = new TestHost(540, 960);
        SaveController.MarkAsSaveIsRequired();
        SaveController.Save(true, true);
        Assert.Null(SaveController.GetFile("save"));
        Assert.Null(SaveController.GetSaveFileCopy());
        // The overload with a file name answers null when there is no controller, while the one
        // without arguments throws, so callers must handle the two differently.
        Assert.Null(SaveController.GetSaveObject<LevelSave>("save", null));
        Assert.Throws<InvalidOperationException>(() => SaveController.GetSaveObject<LevelSave>());
    }
}
