/*
 * Feeds level JSON, built from small string templates, to ContentLoader.ParseLevel and checks what
 * comes back. Most cases come in pairs, one at a bound that must load and one just past it that
 * must be refused with a given message. Level and Sets build the text, and Check decides between
 * the two outcomes by whether a message is expected.
 */
namespace Kalvo.Game.Tests.Gameplay.Data.Loading;

/// <summary>Every size and count a level file sets is bounded, and a value just inside each bound still loads.</summary>
public class LevelBoundsTests
{
    /// <summary>
    /// The text in more is spliced in ahead of levelItems, so it must end with a comma. The default
    /// requirement asks for k0, the first kind that Sets writes.
    /// </summary>
    private static string Level(string levelItems, string requirements = """[{"itemId": "k0", "amount": 1}]""", string more = "") =>
        $$"""{"type": "Normal", {{more}}"levelItems": {{levelItems}}, "requirements": {{requirements}}}""";

    // Kinds k0, k1, ... with the sets given, in order.
    private static string Sets(params int[] sets) =>
        "[" + string.Join(", ", sets.Select((n, i) => $$"""{"itemId": "k{{i}}", "amount": {{n}}}""")) + "]";

    /// <summary>
    /// A set is three items, so 1000 sets are 3000 items. With two kinds of 501 sets neither amount
    /// is too large alone, but the running total reaches 1002 at entry 1, which the message names.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, null)]
    [InlineData(1, 1001, "levelItems[0].amount: 1001 sets is more than a level holds")]
    [InlineData(1000, 1, null)]
    [InlineData(1001, 1, "levelItems has 1001 entries, but a level holds at most 1000 sets in all")]
    [InlineData(2, 501, "levelItems: the amounts add up to more than 1000 sets (3000 items) by entry 1")]
    public void The_sets_of_a_level_are_bounded_in_all(int kinds, int setsEach, string? problem) =>
        Check(Level(Sets(Enumerable.Repeat(setsEach, kinds).ToArray())), problem);

    [Theory]
    [InlineData("", "k0", null)]
    [InlineData("\"duration\": 86400, ", "k0", null)]
    [InlineData("\"duration\": 86401, ", "k0", "duration: 86401 is not a positive number of seconds up to 86400")]
    [InlineData("\"completeReward\": {\"amount\": 1000000}, ", "k0", null)]
    [InlineData("\"completeReward\": {\"amount\": 1000001}, ", "k0", "completeReward.amount: 1000001 is not a whole number of coins up to 1000000")]
    [InlineData("\"completeReward\": {\"currencyType\": \"0\", \"amount\": 1}, ", "k0", "completeReward.currencyType: '0' is not a currency")]
    [InlineData("", "kkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkk", null)]
    [InlineData("", "kkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkkk", "is 65 characters long; item ids have at most 64")]
    public void Durations_rewards_and_ids_are_bounded(string more, string id, string? problem)
    {
        // The id goes into both lists, so the requirement still names a listed kind and only the
        // id's length is on trial.
        var json = Level($$"""[{"itemId": "{{id}}", "amount": 1}]""", $$"""[{"itemId": "{{id}}", "amount": 1}]""", more);
        Check(json, problem);
    }

    /// <summary>
    /// An amount of 1.0 equals one but is refused for how it is written, and the message repeats it
    /// as written.
    /// </summary>
    [Theory]
    [InlineData("""[{"itemId": "k0", "amount": 1.0}]""", "levelItems[0].amount: 1.0 is not a whole number of sets")]
    [InlineData("""[{"itemId": "k0", "amount": 1}, {"itemId": "k0", "amount": 1}]""", "levelItems lists 'k0' twice")]
    public void Amounts_are_plain_whole_numbers_and_each_kind_is_listed_once(string items, string problem) => Check(Level(items), problem);

    [Fact]
    public void A_level_larger_than_a_level_file_may_be_is_refused_before_it_is_parsed()
    {
        // The note alone holds MaxFileBytes spaces, so the text around it takes the whole past the
        // limit.
        var json = Level(Sets(1), more: $$"""" "note": "{{new string(' ', LevelChecks.MaxFileBytes)}}", """");
        var e = Assert.Throws<ContentException>(() => ContentLoader.ParseLevel(json));
        Assert.StartsWith($"the level is {json.Length:N0} characters long", e.Message);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\nb\tc", "a\\u000Ab\\u0009c")]
    [InlineData("0123456789012345678901234567890123456789xyz", "0123456789012345678901234567890123456789…")]
    public void A_quoted_value_stays_on_one_line_and_short(string text, string shown) => Assert.Equal(shown, LevelChecks.Shown(text));

    private static void Check(string json, string? problem)
    {
        if (problem == null)
        {
            Assert.NotNull(ContentLoader.ParseLevel(json));
            return;
        }
        // ThrowsAny lets an exception of another type through to the next assert, which then fails
        // with its full text.
        var e = Assert.ThrowsAny<Exception>(() => ContentLoader.ParseLevel(json));
        Assert.True(e is ContentException, e.ToString());
        Assert.Contains(problem, e.Message);
    }
}
