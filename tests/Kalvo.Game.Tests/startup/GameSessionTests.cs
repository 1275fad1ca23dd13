
namespace Kalvo.Game.Tests.Startup;

/// <summary>One reset between runs: a run finds the game's static state as a fresh process would.</summary>
public class GameSessionTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1);

    [Fact]
    public void Two_game_scenes_one_after_the_other_share_nothing()
    {
        var fields = StaticState.Fields();
        var first = StaticState.FirstValues(fields);
        using (var f = new GameplayFixture().StartLevel(Levels.Of((A, 1), (B, 1))))
        {
            f.Settle(30);
            f.SpreadItems();
            f.Pick(f.FieldItem(A));
            f.Step(30);
            Assert.Equal(new[] { A }, f.DockItems());
            Assert.True(GameController.IsGameActivated);
            // The run really did fill the statics a reset has to forget.
            Assert.NotEmpty(StaticState.Differences(fields, first));
        }

        // The host's teardown ends with the reset.
        Assert.Equal(new List<string>(), StaticState.Differences(fields, first));

        using var second = new GameplayFixture().StartLevel(Levels.Of((B, 2)));
        Assert.Empty(second.DockItems());
        Assert.False(GameController.IsGameActivated);
        Assert.Null(LevelController.HighlightedItem);
        Assert.False(LevelController.GameplayTimer.IsActive);
        Assert.Equal(6, second.FieldItems.Count);
        Assert.All(second.FieldItems, item => Assert.Equal(B, item.Id));
    }

    [Fact]
    public void Reset_returns_every_static_of_the_game_to_its_first_value()
    {
        var fields = StaticState.Fields();
        var first = StaticState.FirstValues(fields);
        var planted = new List<(string Name, System.Reflection.FieldInfo Field, object Value)>();
        foreach (var f in fields)
            if (StaticState.Dirty(f) is object value)
                planted.Add((StaticState.NameOf(f), f, value));
        // Every field now holds something the checks below can tell from its first value.
        var unchanged = fields.Where(f => StaticState.Describe(f.GetValue(null)) == first[StaticState.NameOf(f)] && !planted.Any(p => p.Field == f))
            .Select(StaticState.NameOf).ToList();
        Assert.Equal(new List<string>(), unchanged);

        GameSession.Reset();

        Assert.Equal(new List<string>(), StaticState.Differences(fields, first));
        var stale = planted.Where(p => ReferenceEquals(p.Field.GetValue(null), p.Value)).Select(p => p.Name).ToList();
        Assert.Equal(new List<string>(), stale);
    }
}
