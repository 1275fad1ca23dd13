/*
 * Edits real level and item files under a temporary folder while the game runs, and checks when
 * LevelFileReload rebuilds the level and when it leaves it alone. Start writes the first level,
 * boots the game into it and returns the reload component. The tests then change files and step
 * frames until Reloads, LastFault or the loaded level shows the outcome. The running game and the
 * folder belong to one test instance, and Dispose ends both.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Devtools;

/// <summary>A level played from its file is built again when the file or an item file changes, or on F5.</summary>
public class LevelFileReloadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives every test its own folder and no
    /// edit reaches another test.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kalvo-reload-tests", Guid.NewGuid().ToString("N"));
    private readonly BootFixture boot = new(width: 540, height: 960);

    private const string Apples = """{"type": "Normal", "levelItems": [{"itemId": "apple", "amount": 2}], "requirements": [{"itemId": "apple", "amount": 1}]}""";

    public void Dispose()
    {
        // The game stops before its folder goes. An IOException while deleting, which includes a
        // folder that was never made, must not fail a test that passed.
        boot.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string Level => Path.Combine(dir, "levels", "mine.json");
    private string Items => Path.Combine(dir, "items");

    private LevelFileReload Start()
    {
        // The folders and the level file have to exist before the content is loaded and the game
        // boots from them. The text given as ReloadLevelText is the same as what was written to
        // the file.
        Directory.CreateDirectory(Items);
        Directory.CreateDirectory(Path.GetDirectoryName(Level)!);
        File.WriteAllText(Level, Apples);
        var content = ContentLoader.Load(playerContent: dir, reportToConsole: false);
        BootScene.Start(boot.Host, new BootOptions
        {
            StartLevel = 1,
            GameData = CustomLevelFile.Load(Level, content.GameData),
            ReloadLevelFile = Level,
            ReloadLevelText = Apples,
            ReloadItemFolders = new[] { Items },
            ReloadContent = () => ContentLoader.Load(playerContent: dir, reportToConsole: false),
        });
        // Waits for the loading screen and the overlay to go as well, so an edit made by a test
        // falls into a level already in play.
        Assert.True(boot.StepUntil(() => LevelController.IsLevelLoaded && !GameLoading.IsActive && !Overlay.IsShown, 900), "the level never came up");
        return GameObject.Find("Level File Reload")!.GetComponent<LevelFileReload>()!;
    }

    /// <summary>
    /// LevelData may be null between two levels, hence the null check while stepping.
    /// </summary>
    private bool StepUntilLoadedWith(string kind) =>
        boot.StepUntil(() => LevelController.IsLevelLoaded && LevelController.LevelData?.Requirements[0].ItemId == kind, 600);

    // A new write gets a later time stamp even on a file system that counts whole seconds.
    private static void Edit(string path, string text)
    {
        var before = File.GetLastWriteTimeUtc(path);
        File.WriteAllText(path, text);
        // Counted from the old stamp rather than the clock, so the file looks newer however
        // quickly the edit follows the first write.
        File.SetLastWriteTimeUtc(path, before.AddSeconds(2));
    }

    [Fact]
    public void A_new_kind_and_a_level_that_wants_it_are_played_without_a_restart()
    {
        var reload = Start();
        // No frame is stepped between the two writes, so the new kind and the level that wants it
        // are picked up together, in a single reload.
        File.WriteAllText(Path.Combine(Items, "lamp.json"), """{"id": "lamp", "parts": [{"shape": "cone", "color": "#3A86FF"}]}""");
        Edit(Level, """{"type": "Normal", "levelItems": [{"itemId": "apple", "amount": 2}, {"itemId": "lamp", "amount": 1}], "requirements": [{"itemId": "lamp", "amount": 1}]}""");

        Assert.True(StepUntilLoadedWith("lamp"), reload.LastFault ?? "the level was not built again");
        Assert.Equal(1, reload.Reloads);
        Assert.Contains(LevelController.GetAllItems(), i => i.Id == "lamp");
        Assert.Equal("mine", LevelController.LevelData!.Label);
    }

    [Fact]
    public void A_faulty_edit_keeps_the_level_and_F5_builds_it_again_once_mended()
    {
        var reload = Start();
        var playing = LevelController.LevelData;
        // Matches the levelItems amount alone, since the requirement asks for 1.
        Edit(Level, Apples.Replace("\"amount\": 2", "\"amount\": 0", StringComparison.Ordinal));
        using (var errors = new LogCapture())
        {
            Assert.True(boot.StepUntil(() => reload.LastFault != null, 120), "the fault was never reported");
            Assert.Contains(errors.Errors, e => e.Contains("mine.json: $.levelItems[0].amount: 0 is out of range", StringComparison.Ordinal));
        }
        // Two more polling periods pass over the faulty file, and neither may replace the level or
        // count as a reload.
        boot.Step(LevelFileReload.PollFrames * 2);
        Assert.Same(playing, LevelController.LevelData);
        Assert.Equal(0, reload.Reloads);

        // Mended behind the watcher's back (the same time stamp): F5 reads it anyway.
        var stamp = File.GetLastWriteTimeUtc(Level);
        File.WriteAllText(Level, Apples.Replace("\"amount\": 2", "\"amount\": 3", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(Level, stamp);
        boot.Host.Input.PressKey(KeyCode.F5);
        // The old level can still count as loaded, so the wait also asks for a different LevelData
        // object.
        Assert.True(boot.StepUntil(() => reload.Reloads == 1 && LevelController.IsLevelLoaded && LevelController.LevelData != playing, 600), "F5 did not reload");
        Assert.Null(reload.LastFault);
        // Three sets of three apples.
        Assert.Equal(9, LevelController.LevelData!.ItemsCount);
    }

    [Fact]
    public void A_kind_broken_by_an_edit_is_the_fault_shown_and_the_level_plays_on()
    {
        var reload = Start();
        var playing = LevelController.LevelData;
        File.WriteAllText(Path.Combine(Items, "lamp.json"), """{"id": "lamp", "parts": [{"shape": "cone", "color": "blue"}]}""");
        // The level is sound in itself but names a kind whose file fails to load. The message
        // expected below is the colour fault in lamp.json, the cause, not the unknown kind that
        // follows from it.
        Edit(Level, """{"type": "Normal", "levelItems": [{"itemId": "lamp", "amount": 1}], "requirements": [{"itemId": "lamp", "amount": 1}]}""");
        using (new LogCapture())
            Assert.True(boot.StepUntil(() => reload.LastFault != null, 120), "no fault was shown");
        Assert.Contains("lamp.json: parts[0].color is 'blue', which is not a colour", reload.LastFault, StringComparison.Ordinal);
        boot.Step(LevelFileReload.PollFrames * 2);
        Assert.Same(playing, LevelController.LevelData);
    }
}
