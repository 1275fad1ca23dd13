/*
 * Checks how DefaultSaveWrapper reads, writes and deletes save files in a temporary folder. A save
 * can exist under a current, a temporary, a legacy and a legacy temporary name, and the tests
 * place such files by hand to imitate interrupted writes, older installs and damage. They then go
 * through Load, SaveRaw or Delete and look at the result, the files left behind and the log. Init
 * is called on the wrapper before its first use.
 */
namespace Kalvo.Game.Tests.Save;

public class DefaultSaveWrapperTests
{
    /// <summary>
    /// Gives a complete save with a fixed time; the level marks which file it was read from.
    /// </summary>
    private static string FileText(int level, int count) =>
        "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"DisplayLevelIndex\\\":" + level + "}\"}],\"lastSavedUnix\":100,\"saveCount\":" + count + "}";

    /// <summary>Files present before the load (current, temporary, legacy, legacy temporary) and the level expected after it.</summary>
    [Theory]
    [InlineData(null, null, null, null, 0, false)]
    [InlineData(null, 2, null, null, 2, false)]       // write died before the replace: the temporary copy is recovered
    [InlineData(null, null, 3, null, 3, true)]        // legacy file migrated, dirty so the next save writes the new name
    [InlineData(null, null, null, 4, 4, true)]        // legacy temporary copy recovered and migrated
    [InlineData(5, null, 6, null, 5, false)]          // the current file wins; the legacy file stays
    [InlineData(7, 8, null, null, 7, false)]          // a complete current file is read, not the temporary one
    public void Load_recovers_and_migrates(int? current, int? temp, int? legacy, int? legacyTemp, int expectedLevel, bool expectDirty)
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        // Writes a file with the level as its count too, or leaves the path absent for null. A row
        // such as (7, 8, null, null) thus creates a current and a temporary file, and a loaded
        // level of 7 shows that the current one was read.
        void Put(string path, int? level) { if (level is int l) File.WriteAllText(path, FileText(l, l)); }
        Put(wrapper.CurrentPath("save"), current);
        Put(wrapper.TempPath("save"), temp);
        Put(wrapper.LegacyPath("save"), legacy);
        Put(wrapper.LegacyTempPath("save"), legacyTemp);

        using var errors = new LogCapture();
        var file = wrapper.Load("save");

        Assert.Equal(expectedLevel, file.GetSaveObject<LevelSave>().DisplayLevelIndex);
        // Only data taken from a legacy name comes back dirty. A recovered temporary copy does
        // not, and neither does the empty file given when nothing exists.
        Assert.Equal(expectDirty, file.IsDirty);
        Assert.Empty(errors.Errors);
        // Migration must leave no legacy file behind, or it could be picked up again. With a
        // current file present no migration happens and the legacy file stays.
        if (legacy != null || legacyTemp != null)
            Assert.Equal(current != null, File.Exists(wrapper.LegacyPath("save")));
        if (expectDirty)
        {
            // Completes the migration as the next save would: the text is written under the
            // current name, and a second load must give the same level.
            Assert.True(wrapper.SaveRaw("save", SaveJson.ToJson(file)));
            Assert.Equal(expectedLevel, wrapper.Load("save").GetSaveObject<LevelSave>().DisplayLevelIndex);
        }
    }

    [Fact]
    public void A_damaged_current_file_gives_an_empty_file_and_is_kept_aside()
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        // The text breaks off inside a container, as after a write that stopped halfway.
        File.WriteAllText(wrapper.CurrentPath("save"), "{\"containers\":[{\"key\":");

        using var errors = new LogCapture();
        var file = wrapper.Load("save");

        // Load does not throw or return null for damaged text. It logs the error and gives a
        // usable file with no containers and count 0.
        Assert.Empty(file.Containers);
        Assert.Equal(0, file.SaveCount);
        Assert.True(errors.HasError("[Save]: Failed to read save 'save': "));
        // The damaged text is kept unchanged under its own name, because the next write replaces
        // the current file.
        Assert.Equal("{\"containers\":[{\"key\":", File.ReadAllText(wrapper.DamagedPath("save")));
        // The next write replaces the damaged file.
        file.GetSaveObject<LevelSave>().DisplayLevelIndex = 1;
        // The file is flushed before it is serialised; the reload below must then show level 1.
        file.Flush(true);
        Assert.True(wrapper.SaveRaw("save", SaveJson.ToJson(file)));
        Assert.Equal(1, wrapper.Load("save").GetSaveObject<LevelSave>().DisplayLevelIndex);
    }

    [Fact]
    public void A_damaged_current_file_falls_back_to_a_complete_temporary_copy()
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        File.WriteAllText(wrapper.CurrentPath("save"), "not json");
        // A temporary copy is normally passed over when a current file exists. Here the current
        // file cannot be parsed, so the complete temporary copy with level 9 is used instead of an
        // empty file.
        File.WriteAllText(wrapper.TempPath("save"), FileText(9, 9));

        using var errors = new LogCapture();
        Assert.Equal(9, wrapper.Load("save").GetSaveObject<LevelSave>().DisplayLevelIndex);
    }

    [Fact]
    public void A_failed_write_reports_failure_and_keeps_the_previous_file()
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        Assert.True(wrapper.SaveRaw("save", FileText(1, 1)));
        // A directory under the temporary name makes the write fail without relying on file
        // permissions.
        Directory.CreateDirectory(wrapper.TempPath("save")); // the temporary file cannot be created

        using var errors = new LogCapture();
        // SaveRaw reports the failure by returning false and does not throw. The new text goes to
        // the temporary name first, so the failure comes before the current file is touched and
        // level 1 survives.
        Assert.False(wrapper.SaveRaw("save", FileText(2, 2)));

        Assert.True(errors.HasError("[Save]: Failed to write save 'save': "));
        Assert.Equal(FileText(1, 1), File.ReadAllText(wrapper.CurrentPath("save")));
    }

    [Fact]
    public void Delete_removes_all_four_names()
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        // The four files exist together, so a Delete that stopped at the first name it found would
        // fail. A copy left behind could be recovered or migrated by a later Load, bringing the
        // deleted save back.
        var paths = new[] { wrapper.CurrentPath("save"), wrapper.TempPath("save"), wrapper.LegacyPath("save"), wrapper.LegacyTempPath("save") };
        foreach (var p in paths)
            File.WriteAllText(p, "{}");

        wrapper.Delete("save");

        Assert.All(paths, p => Assert.False(File.Exists(p)));
    }
}
