
/*
 * Tests level and item lookup in LevelDatabase, the random choice of levels, the item counters and
 * the default values of level and game data. The Level and Database helpers build small databases
 * in memory, so no content files are read. Random choice draws from the host's seeded source, so
 * those tests open a TestHost first. LogCapture separates the lookups that miss silently from
 * those that log an error.
 */
namespace Kalvo.Game.Tests.Gameplay.Data;

public class LevelDatabaseTests
{
    /// <summary>
    /// Holds and requires the same sets of one kind, so a test only has to choose whether the level
    /// may be picked at random.
    /// </summary>
    private static LevelData Level(bool randomizer, string kind = "a", int sets = 1) =>
        new(new[] { new ItemSetsAmount(kind, sets) }, new[] { new ItemSetsAmount(kind, sets) }, useInRandomizer: randomizer);

    /// <summary>
    /// Only Normal has a map entry; the test of a missing entry relies on Hard being absent.
    /// </summary>
    private static LevelDatabase Database(params LevelData[] levels) =>
        new(levels, new[] { new ItemData("a", null), new ItemData("b", null) },
            new[] { new MapLevelData(LevelType.Normal, "Normal") });

    /// <summary>
    /// Just below the first index, just past the last one (2), and the largest possible value.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void GetLevel_outside_the_list_returns_nothing_without_logging(int index)
    {
        var db = Database(Level(true), Level(true), Level(true));
        using var errors = new LogCapture();
        Assert.Null(db.GetLevel(index));
        Assert.Empty(errors.Errors);
    }

    [Fact]
    public void GetLevel_inside_the_list_returns_that_level()
    {
        var second = Level(true);
        var db = Database(Level(true), second, Level(true));
        Assert.Same(second, db.GetLevel(1));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Display_numbers_inside_the_list_play_that_level_whatever_the_flags(int display, int lastPlayed)
    {
        // No level may be randomized, and the last played equals the request: still the authored order wins.
        var db = Database(Level(false), Level(false), Level(false));
        using var host = new TestHost();
        Assert.Equal(display, db.GetRandomLevelIndex(display, lastPlayed));
    }

    [Fact]
    public void Beyond_the_list_without_randomizer_levels_returns_the_101st_draw()
    {
        // Display 9 lies past the five levels and none may be randomized, so each draw is rejected
        // until the search gives up and keeps its last one.
        var db = Database(Level(false), Level(false), Level(false), Level(false), Level(false));
        // Over many seeds, a different number of draws would disagree with the replay somewhere.
        for (int seed = 1; seed <= 20; seed++)
        {
            using var host = new TestHost(seed: seed);
            int index = db.GetRandomLevelIndex(9, -1);

            // The host's random source is System.Random with the host seed; replay its draws.
            var replay = new Random(seed);
            int expected = -1;
            // Only the last value counts, but the earlier draws must be made to move the generator
            // along. The upper bound is exclusive, giving indexes 0 to 4.
            for (int i = 0; i < 101; i++)
                expected = replay.Next(0, 5);
            Assert.Equal(expected, index);
        }
    }

    [Fact]
    public void Beyond_the_list_draws_only_randomizer_levels_other_than_the_last_played()
    {
        // Levels 1 and 2 may be randomized and 1 was just played, so 2 is the only valid answer.
        var db = Database(Level(false), Level(true), Level(true), Level(false));
        using var host = new TestHost(seed: 7);
        // The displays run from 4 to 203, all past the four levels, and the many draws would
        // expose a filter that lets a wrong level through.
        for (int i = 0; i < 200; i++)
            Assert.Equal(2, db.GetRandomLevelIndex(4 + i, lastPlayedLevelNumber: 1));
    }

    [Fact]
    public void Random_display_level_is_a_randomizer_level()
    {
        var only = Level(true);
        var db = Database(Level(false), only, Level(false));
        using var host = new TestHost(seed: 3);
        // One level of three qualifies; without the filter, fifty picks in a row would hardly all
        // hit it.
        for (int i = 0; i < 50; i++)
            Assert.Same(only, db.GetRandomLevel());
    }

    [Fact]
    public void An_empty_level_list_gives_no_index_and_no_random_level()
    {
        var db = Database();
        using var host = new TestHost();
        using var errors = new LogCapture();
        Assert.Equal(-1, db.GetRandomLevelIndex(0, -1));
        Assert.Null(db.GetRandomLevel());
        // Two calls but one error: one of them fails silently, and the test does not fix which.
        Assert.Single(errors.Errors);
    }

    [Fact]
    public void Unknown_item_id_logs_the_error_and_falls_back_to_the_first_kind()
    {
        var db = Database(Level(true));
        using var errors = new LogCapture();
        Assert.Equal("b", db.GetItem("b")!.Id);
        Assert.Empty(errors.Errors);

        // Ids are case-sensitive, so "B" does not find "b". The caller gets the first kind in the
        // list, not null.
        var fallback = db.GetItem("B");
        Assert.Equal("a", fallback!.Id);
        Assert.Equal(new[] { "Item with id B is not found" }, errors.Errors);
    }

    [Fact]
    public void Missing_map_level_data_logs_the_error_and_returns_nothing()
    {
        var db = Database(Level(true));
        using var errors = new LogCapture();
        Assert.Equal("Normal", db.GetMapLevelData(LevelType.Normal)!.Lable);
        Assert.Null(db.GetMapLevelData(LevelType.Hard));
        Assert.Equal(new[] { "Map level data for Hard not found in level database. Please check the LevelDatabase asset." }, errors.Errors);
    }

    [Fact]
    public void Requirement_counters_count_items_not_sets_and_are_not_clamped()
    {
        var db = Database(Level(true));
        // A set is three items, so one set becomes a count of 3. The database turns the id into
        // its ItemData.
        var amount = new ItemsAmount(new ItemSetsAmount("b", 1), db);
        Assert.Equal(("b", 3), (amount.ItemId, amount.Amount));
        Assert.Same(db.Items[1], amount.ItemData);
        // Four decreases take 3 to -1 and one increase gives 0. A counter clamped at zero would
        // end at 1.
        for (int i = 0; i < 4; i++)
            amount.Decrease();
        Assert.Equal(-1, amount.Amount);
        amount.Increase();
        Assert.Equal(0, amount.Amount);

        // Items are counted one by one, (2 + 1) x 3 = 9, while requirements stay in sets.
        var level = new LevelData(new[] { new ItemSetsAmount("a", 2), new ItemSetsAmount("b", 1) }, new[] { new ItemSetsAmount("a", 1) });
        Assert.Equal(9, level.ItemsCount);
        Assert.Equal(1, level.RequiredSetsCount);
    }

    [Fact]
    public void Game_data_defaults_and_init()
    {
        var data = new GameData(Database(Level(true)));
        Assert.Equal((20, 4), (data.ReviveExtraSeconds, data.ReviveDuration));
        // Init makes this instance the one that static GameData.Data returns.
        data.Init();
        Assert.Same(data, GameData.Data);

        var level = new LevelData();
        Assert.Equal(115f, level.Duration);
        Assert.Equal((CurrencyType.Coins, 20), (level.CompleteReward.CurrencyType, level.CompleteReward.Amount));
        Assert.True(level.UseInRandomizer);
    }
}
