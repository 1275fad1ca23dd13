namespace Kalvo.EndToEnd.Tests;

/// <summary>--level-file through the executable: a good file plays, each kind of bad file gets one line and exit code 2.</summary>
public class LevelFileRunTests : TempRunFolder
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    internal const string GoodLevel = """
        {
          "type": "Normal",
          "duration": 90,
          "levelItems": [
            {"itemId": "apple", "amount": 2},
            {"itemId": "banana", "amount": 1}
          ],
          "requirements": [
            {"itemId": "apple", "amount": 1}
          ]
        }
        """;


    [Fact]
    public void A_good_level_file_is_played_by_the_bot_to_a_result_line()
    {
        string path = At("good.json");
        File.WriteAllText(path, GoodLevel);
        var r = GameProcess.Run(Timeout, "--headless", "--autoplay", "--seed", "1", "--level-file", path, "--data-dir", At("data"));
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Two triples of apples and one of bananas: the bot picks at least the three apples it needs.
        Assert.Matches(@"^won time=\d+\.\d\ds picks=\d+\n$", r.Stdout);
    }

    [Theory]
    [InlineData("\"banana\"", "\"banan\"", "levelItems[1].itemId: 'banan' is not an item kind; did you mean 'banana'?")]
    [InlineData("\"apple\", \"amount\": 1}", "\"Apple\", \"amount\": 1}", "requirements[0].itemId: 'Apple' is not an item kind; did you mean 'apple'?")]
    [InlineData("\"amount\": 2", "\"amount\": 0", "levelItems[0].amount: 0 sets puts no item of this kind in the level; amounts count sets of three")]
    [InlineData("\"amount\": 2", "\"amount\": -1", "levelItems[0].amount: -1 is negative; amounts count sets of three")]
    [InlineData("\"amount\": 2", "\"amount\": 1.5", "levelItems[0].amount: 1.5 is not a whole number of sets; amounts count sets of three")]
    [InlineData("\"amount\": 2", "\"amount\": \"2\"", "levelItems[0].amount: \"2\" is not a number; amounts count sets of three")]
    [InlineData("\"apple\", \"amount\": 1}", "\"star\", \"amount\": 1}", "requirements[0].itemId: 'star' is required but not in levelItems, so the level cannot be won; add {\"itemId\": \"star\", \"amount\": 1} to levelItems")]
    [InlineData("\"apple\", \"amount\": 1}", "\"banana\", \"amount\": 2}", "requirements[0].amount: 2 set(s) of 'banana' are required but levelItems[1] has 1, so the level cannot be won; raise levelItems[1].amount to 2")]
    [InlineData("\"duration\": 90", "\"duration\": 0", "duration: 0 is not a positive number of seconds")]
    [InlineData("\"duration\": 90", "\"duration\": -5", "duration: -5 is not a positive number of seconds")]
    [InlineData("\"Normal\"", "\"Harder\"", "type: 'Harder' is not a level type; use one of Normal, Hard")]
    [InlineData("\"duration\": 90,", "\"duration\": 90", "line 4, column 3: invalid JSON")]
    [InlineData("\"duration\"", "\"durashun\"", "at $.durashun: unknown key 'durashun'; check its spelling")]
    public void A_bad_level_file_gets_one_line_naming_the_file_the_field_and_the_fix(string find, string replace, string expected)
    {
        string path = At("bad.json");
        Assert.Contains(find, GoodLevel);
        File.WriteAllText(path, GoodLevel.Replace(find, replace, StringComparison.Ordinal));
        var r = GameProcess.Run(Timeout, "--headless", "--autoplay", "--level-file", path);

        var line = GameProcess.RefusalLine(r);
        Assert.StartsWith($"Kalvo: {path}: ", line);
        Assert.Contains(expected, line);
        Assert.Equal("", r.Stdout);
    }

    [Fact]
    public void A_missing_level_file_is_named_with_exit_code_2()
    {
        string path = At("nowhere.json");
        var r = GameProcess.Run(Timeout, "--headless", "--level-file", path);
        Assert.Equal($"Kalvo: {path}: the file does not exist; check the path.", GameProcess.RefusalLine(r));
    }
}
