using Kalvo.Engine;

namespace Kalvo.Game.Tests.Save;

/// <summary>
/// A folder, a named pipe, an endless device or a huge file where the save or the preferences belong: read
/// as damage in one bounded step (no hang, no memory exhaustion) and left exactly as they were.
/// </summary>
public class UnusualFileTests
{
    // A bound on the wall clock only in case the read blocks, which is the fault: nothing waits on it otherwise.
    private static T Bounded<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the read blocked");
        return task.Result;
    }

    public static TheoryData<string> Kinds => OperatingSystem.IsWindows()
        ? new TheoryData<string> { UnusualEntries.Folder }
        : new TheoryData<string> { UnusualEntries.Folder, UnusualEntries.Pipe, UnusualEntries.EndlessDevice, UnusualEntries.Huge };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_save_that_is_no_regular_file_loads_as_empty_with_an_error_and_stays_as_it_was(string kind)
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        string path = wrapper.CurrentPath("save");
        UnusualEntries.Place(kind, path, DefaultSaveWrapper.MaxFileBytes + 1);
        string before = UnusualEntries.Describe(path);
        using var log = new LogCapture();

        var file = Bounded(() => wrapper.Load("save"));

        Assert.Empty(file.Containers);
        Assert.True(log.HasError("[Save]: Failed to read save 'save': '" + path + "' cannot be read ("), string.Join("\n", log.Errors));
        Assert.Equal(before, UnusualEntries.Describe(path));
        Assert.False(File.Exists(wrapper.DamagedPath("save")));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Preferences_that_are_no_regular_file_start_empty_with_an_error_and_stay_as_they_were(string kind)
    {
        using var folder = new TempFolder();
        string path = folder.File(DeviceServices.PreferencesFileName);
        UnusualEntries.Place(kind, path, PreferenceStore.MaxFileBytes + 1);
        string before = UnusualEntries.Describe(path);
        using var log = new LogCapture();

        var store = Bounded(() => new PreferenceStore(path));

        Assert.False(store.HasKey(User.LocalIdKey));
        Assert.True(log.HasError("[Preferences]: '" + path + "' cannot be read: "), string.Join("\n", log.Errors));
        Assert.Equal(before, UnusualEntries.Describe(path));
    }

    [Fact]
    public void A_save_just_under_the_bound_is_read()
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        string padding = new(' ', (int)DefaultSaveWrapper.MaxFileBytes - 200);
        File.WriteAllText(wrapper.CurrentPath("save"), "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"DisplayLevelIndex\\\":4}\"}]," + padding + "\"saveCount\":1}");

        Assert.Equal(4, wrapper.Load("save").GetSaveObject<LevelSave>().DisplayLevelIndex);
    }
}
