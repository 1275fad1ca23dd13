namespace Kalvo.Game.Tests.Devtools.LevelGen;

/// <summary>A generated level file is an ordinary one: the loader reads it, and it is laid out as the authored files are.</summary>
public class LevelDraftTests
{
    [Theory]
    [InlineData("level_001.json")]
    [InlineData("level_011.json")]
    [InlineData("level_060.json")]
    public void An_authored_level_written_back_is_the_same_text(string file)
    {
        string text = File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.LevelsFolder, file));
        var level = ContentLoader.ParseLevel(text, "level");

        Assert.Equal(text.ReplaceLineEndings("\n"), LevelDraft.From(level).ToJson());
    }
}
