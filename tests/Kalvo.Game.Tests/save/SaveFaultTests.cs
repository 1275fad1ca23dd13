/*
 * Feeds the save system damaged files, a blocked save path and out-of-range numbers, and checks
 * both the value the game goes on with and the report it leaves. LogCapture collects the log and
 * RecordingMessages the toasts, so a test can count reports as well as find them. Tests that need
 * the whole start-up run SaveInitModule under a TestHost, the others call the wrapper, SaveFile or
 * LevelSave directly.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Save;

/// <summary>Losses of progress that used to pass without a word.</summary>
public class SaveFaultTests
{
    /// <summary>
    /// Keeps the toast texts in the order shown. The other members stay empty because only toasts
    /// are checked here.
    /// </summary>
    private sealed class RecordingMessages : ISystemMessage
    {
        public readonly List<string> Shown = new();
        public void Init() { }
        public void ShowMessage(string message, float duration) => Shown.Add(message);
        public void ShowLoadingPanel() { }
        public void ChangeLoadingMessage(string message) { }
        public void HideLoadingPanel() { }
    }

    /// <summary>Valid JSON that is not a save: kept as the damaged copy and logged, and the game starts empty.</summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"containers\":[null]}")]
    [InlineData("{\"containers\":null,\"lastSavedUnix\":5,\"saveCount\":3}")]
    [InlineData("{\"containers\":[{\"json\":\"{}\"}]}")]
    public void A_file_of_the_wrong_shape_is_kept_as_the_damaged_copy(string text)
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        File.WriteAllText(wrapper.CurrentPath("save"), text);
        using var errors = new LogCapture();

        var file = wrapper.Load("save");

        Assert.Empty(file.Containers);
        // Matters most for the case with saveCount 3 and null containers: a refused file must not
        // pass on even the fields that could be read, so the count is 0.
        Assert.Equal(0, file.SaveCount);
        Assert.True(errors.HasError("[Save]: Failed to read save 'save': "));
        // The copy must equal the input character for character, including the empty text, so that
        // nothing is lost when the game later writes a new save.
        Assert.Equal(text, File.ReadAllText(wrapper.DamagedPath("save")));
    }

    [Fact]
    public void An_unwritable_save_shows_one_toast_per_cause_and_the_log_names_it()
    {
        using var host = new TestHost(540, 960);
        var messages = new RecordingMessages();
        SystemMessage.Register(messages);
        try
        {
            using var log = new LogCapture();
            ModuleRunner.Run(new GameObject("Boot"), new SaveInitModule { autoSaveDelay = 0f });
            host.Step();
            // A folder where the save file goes: no write can replace it, even as root.
            Directory.CreateDirectory(Path.Combine(host.DataPath, "save.save"));

            for (int i = 0; i < 3; i++)
            {
                SaveController.GetSaveObject<LevelSave>().DisplayLevelIndex = i;
                SaveController.MarkAsSaveIsRequired();
                SaveController.Save(false, useThreads: true);
                // The write runs on a worker, so its outcome is awaited first, and then a frame is
                // stepped so that main loop work following the failure can run before the next
                // round.
                Assert.True(SaveController.Instance!.Manager.WaitForPendingWrites(TimeSpan.FromSeconds(10)));
                host.Step();
            }

            // Three failed saves with the same cause give one toast but three log entries, so the
            // player is not flooded while the log stays complete.
            Assert.Equal(new[] { "Progress could not be saved: a folder is in the save file's place." }, messages.Shown);
            Assert.Equal(3, log.Count("[Save]: Failed to write save 'save': "));
            Assert.Equal(3, log.Count("(a folder is in the save file's place)"));
            Assert.True(SaveController.Instance!.Manager.DefaultFile!.IsDirty); // the next save tries again
        }
        finally
        {
            // The registration is static, so the recorder must be removed even when an assertion
            // fails.
            SystemMessage.Register(null);
        }
    }

    [Fact]
    public void A_save_count_at_its_limit_stays_there()
    {
        // One more increment would wrap int.MaxValue to a negative number. Metadata compares the
        // count before the time, so the newest save would then lose to older ones.
        var file = SaveFile.Parse("{\"containers\":[],\"lastSavedUnix\":10,\"saveCount\":" + int.MaxValue + "}");
        file.Flush(updateLastSaved: true, nowUnixSeconds: 20);
        Assert.Equal(int.MaxValue, file.SaveCount);
        // The time still moves from 10 to 20, so two saves at the count limit can be told apart by
        // time.
        Assert.Equal(20, file.LastSavedUnix);
    }

    /// <summary>Indices no play can reach (with 16 authored levels) are clamped when the progress is read.</summary>
    [Theory]
    [InlineData("{\"DisplayLevelIndex\":-3,\"MaxReachedLevelIndex\":-3}", 0, 0, 0, -1, -1)]
    [InlineData("{\"DisplayLevelIndex\":2147483647,\"MaxReachedLevelIndex\":5}", LevelSave.MaxDisplayLevelIndex, LevelSave.MaxDisplayLevelIndex, 0, -1, -1)]
    [InlineData("{\"DisplayLevelIndex\":40,\"MaxReachedLevelIndex\":12,\"RealLevelIndex\":99,\"IsPlayingRandomLevel\":true,\"LastPlayerLevelIndex\":-7,\"CompletedLevelIndex\":500}", 40, 40, 15, -1, 15)]
    [InlineData("{\"DisplayLevelIndex\":-2,\"MaxReachedLevelIndex\":30,\"RealLevelIndex\":-9,\"LastPlayerLevelIndex\":16,\"CompletedLevelIndex\":-5}", 0, 30, -1, 15, -1)]
    public void Level_indexes_out_of_reach_are_clamped_with_a_warning(string record, int display, int max, int real, int last, int completed)
    {
        using var host = new TestHost(540, 960);
        // A record is JSON text held inside a JSON string, so it is serialized once more here to
        // escape its quotes.
        File.WriteAllText(Path.Combine(host.DataPath, "save.save"),
            "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":" + System.Text.Json.JsonSerializer.Serialize(record) + "}],\"lastSavedUnix\":1,\"saveCount\":1}");
        using var log = new LogCapture();
        ModuleRunner.Run(new GameObject("Boot"), new SaveInitModule { autoSaveDelay = 0f });
        host.Step();

        ActiveSession.Init(authoredLevelCount: 16);

        var save = ActiveSession.Current!.Save;
        // With 16 levels the last real index is 15. In the third case 99 and 500 become 15 and -7
        // becomes -1, while display 40 stays because it may run past the authored levels, and the
        // maximum rises from 12 to 40 so as not to lie below it.
        Assert.Equal((display, max, real, last, completed),
            (save.DisplayLevelIndex, save.MaxReachedLevelIndex, save.RealLevelIndex, save.LastPlayerLevelIndex, save.CompletedLevelIndex));
        // One warning covers the whole record, even in the third case where four indices change.
        Assert.Equal(1, log.Count("WARN [Game] [ActiveSession] The saved level progress held indices no play can reach"));
    }

    [Fact]
    public void Reachable_level_indexes_are_read_unchanged_and_without_a_warning()
    {
        var save = new LevelSave { DisplayLevelIndex = 30, MaxReachedLevelIndex = 31, RealLevelIndex = 4, IsPlayingRandomLevel = true, LastPlayerLevelIndex = 4, CompletedLevelIndex = 15 };
        // Null means nothing was changed. 30 and 31 lie above the 16 authored levels and are still
        // valid, since only the real, last and completed indices are bound to 0 to 15 or -1.
        Assert.Null(save.ClampToReachable(16));
        Assert.Equal((30, 31, 4, 4, 15), (save.DisplayLevelIndex, save.MaxReachedLevelIndex, save.RealLevelIndex, save.LastPlayerLevelIndex, save.CompletedLevelIndex));
    }
}
