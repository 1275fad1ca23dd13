/*
 * Exercises content that a player supplies: item files loaded beside the game's own, level names
 * resolved in a folder, the command line options for content, and the fingerprint of the content.
 * The tests that need files write them under a temporary folder unique to the test instance, and
 * Dispose removes it afterwards. xUnit makes a new instance for each case, so cases share no
 * files.
 */
using Kalvo.Desktop;

namespace Kalvo.Game.Tests.Gameplay.Data.Loading;

/// <summary>A content folder of the player's own: its kinds join the game's, and level names stay inside it.</summary>
public class PlayerContentTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kalvo-player-content-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that wrote nothing has no folder, and the DirectoryNotFoundException from
        // deleting it is an IOException, so it is swallowed here too.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_players_kinds_join_the_catalogue_and_a_taken_id_is_refused_with_one_line()
    {
        Directory.CreateDirectory(Path.Combine(dir, "items"));
        File.WriteAllText(Path.Combine(dir, "items", "lamp.json"), """{"id": "lamp", "parts": [{"shape": "cone", "color": "#3A86FF"}]}""");
        // This apple is a box while the game's own is a sphere, so the shape checked below tells
        // which of the two was kept.
        File.WriteAllText(Path.Combine(dir, "items", "apple.json"), """{"id": "apple", "parts": [{"shape": "box", "color": "#FFFFFF"}]}""");
        using var log = new LogCapture();
        var result = ContentLoader.Load(playerContent: dir);
        var items = result.GameData.LevelDatabase.Items;
        Assert.Contains(items, i => i.Id == "lamp");
        Assert.Single(items, i => i.Id == "apple");
        Assert.Equal("sphere", items.First(i => i.Id == "apple").Model!.Parts[0].Shape.ToString().ToLowerInvariant());
        // Exactly one error also shows that lamp loaded without complaint.
        var line = Assert.Single(result.Errors);
        Assert.Contains("apple.json: the item id 'apple' is already a kind of the game (items/apple.json); this file is left out", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("mine", true)]
    [InlineData("mine.json", true)]
    [InlineData("../mine", false)]
    [InlineData("levels/mine", false)]
    [InlineData("..", false)]
    [InlineData("/etc/passwd", false)]
    public void A_plain_level_name_is_looked_for_in_the_content_folder_and_nothing_else_leaves_it(string given, bool found)
    {
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        string mine = Path.Combine(dir, "levels", "mine.json");
        File.WriteAllText(mine, "{}");
        // The folder's parent holds a mine.json too: a name with "../" must not reach it.
        File.WriteAllText(Path.Combine(dir, "mine.json"), "{}");
        // A name that is not accepted comes back exactly as given, so the expected value is either
        // the full path of mine.json or the input itself.
        string resolved = PlayerContent.ResolveLevelFile(given, dir);
        Assert.Equal(found ? mine : given, resolved);
    }

    [Theory]
    [InlineData(new[] { "--check", "a.json", "levels", "--strict" }, null)]
    [InlineData(new[] { "--strict" }, "--strict belongs to --check")]
    [InlineData(new[] { "--difficulty-curve", "--level-file", "x.json", "--levels", "1-3" }, "--difficulty-curve --level-file plays that file's level only: drop --levels")]
    [InlineData(new[] { "--content" }, "--content needs a folder, e.g. --content ./my-content")]
    public void The_command_line_takes_check_paths_and_refuses_what_it_cannot_honour(string[] args, string? error)
    {
        var o = CommandLine.Parse(args, out var problem);
        Assert.Equal(error, problem);
        if (error == null)
        {
            Assert.True(o!.Check && o.Strict);
            // Paths keep their order, and --strict after them is read as an option and not as a
            // third path.
            Assert.Equal(new[] { "a.json", "levels" }, o.CheckPaths);
        }
    }

    [Fact]
    public void The_players_kinds_are_part_of_the_content_fingerprint_that_replays_check()
    {
        string bare = GameFingerprint.Content();
        // The folder does not exist yet, and a missing folder must give the same fingerprint as no
        // folder at all.
        Assert.Equal(bare, GameFingerprint.Content(playerContent: dir));
        Directory.CreateDirectory(Path.Combine(dir, "items"));
        File.WriteAllText(Path.Combine(dir, "items", "lamp.json"), """{"id": "lamp", "parts": [{"shape": "cone", "color": "#3A86FF"}]}""");
        string withLamp = GameFingerprint.Content(playerContent: dir);
        // Only the last colour digit changes, from FF to FE, while the file name and id stay the
        // same. The fingerprint must therefore depend on what a file says, not just on which kinds
        // exist.
        File.WriteAllText(Path.Combine(dir, "items", "lamp.json"), """{"id": "lamp", "parts": [{"shape": "cone", "color": "#3A86FE"}]}""");
        Assert.NotEqual(bare, withLamp);
        Assert.NotEqual(withLamp, GameFingerprint.Content(playerContent: dir));
    }
}
