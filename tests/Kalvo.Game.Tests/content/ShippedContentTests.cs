namespace Kalvo.Game.Tests.Content;

/// <summary>The content shipped with the game loads cleanly and keeps the authoring rules.</summary>
public class ShippedContentTests
{
    private static readonly Lazy<ContentLoadResult> loaded = new(() =>
    {
        using var errors = new LogCapture();
        return ContentLoader.Load();
    });

    private static LevelDatabase Db => loaded.Value.GameData.LevelDatabase;

    [Fact]
    public void Loads_without_errors_and_with_enough_variety()
    {
        Assert.Empty(loaded.Value.Errors);
        Assert.Empty(ContentLoader.FindProblems(Db));
        Assert.True(Db.Items.Length >= 16, $"{Db.Items.Length} item kinds");
        Assert.True(Db.AmountOfLevels >= 12, $"{Db.AmountOfLevels} levels");
        Assert.Contains(Db.Levels, l => l.Type == LevelType.Normal);
        Assert.Contains(Db.Levels, l => l.Type == LevelType.Hard);
        Assert.Contains(Db.Levels, l => l.ItemsCount >= 150);
        Assert.NotNull(Db.GetMapLevelData(LevelType.Normal));
        Assert.NotNull(Db.GetMapLevelData(LevelType.Hard));
        Assert.Equal((20, 4), (loaded.Value.GameData.ReviveExtraSeconds, loaded.Value.GameData.ReviveDuration));
    }

    [Fact]
    public void Every_level_can_be_won_from_what_lies_on_its_field()
    {
        var ids = Db.Items.Select(i => i.Id).ToHashSet(StringComparer.Ordinal);
        foreach (var level in Db.Levels)
        {
            foreach (var sets in level.LevelItems)
                Assert.Contains(sets.ItemId, ids);
            foreach (var req in level.Requirements)
            {
                var onField = level.LevelItems.FirstOrDefault(s => s.ItemId == req.ItemId);
                Assert.True(onField != null && onField.Amount >= req.Amount, $"{level}: {req} is not on the field in that amount");
            }
            // A person needs about a second per pick (the human-paced bot takes 1.07 s a pick on average); below
            // 1.25 s per required item a level leaves no room for the picks that only dig. How hard a level plays
            // above that floor is measured with the difficulty curve, not guessed here.
            float perPick = level.Duration / (level.RequiredSetsCount * 3);
            Assert.True(perPick >= ContentCheck.HumanSecondsPerRequiredItem, $"{level}: {perPick:0.00} s per required item is too tight");
        }
    }

    [Fact]
    public void The_first_level_is_gentle_and_later_levels_grow()
    {
        var first = Db.Levels[0];
        Assert.True(first.LevelItems.Length <= 3 && first.ItemsCount <= 15, "level 1 should be tiny");
        Assert.Equal(first.LevelItems.Length, first.Requirements.Length);
        Assert.True(first.Duration / first.ItemsCount >= 5f, "level 1 should have generous time");
        var last = Db.Levels[^1];
        Assert.True(last.ItemsCount > 4 * first.ItemsCount && last.LevelItems.Length > last.Requirements.Length);
    }

    [Fact]
    public void Item_models_are_small_low_poly_and_fit_a_collider()
    {
        foreach (var item in Db.Items)
        {
            var model = item.Model!;
            var g = model.Geometry;
            Assert.True(g.VertexCount is > 0 and < 1500, $"{item.Id}: {g.VertexCount} vertices");
            var (min, max) = g.GetBounds();
            var size = max - min;
            float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            Assert.True(largest is >= 0.7f and <= 1.2f, $"{item.Id}: {largest:0.00} units across");
            // The centre stays near the origin, so the item spins and stands in the dock around its middle.
            Assert.True(((min + max) / 2f).Length() < 0.15f, $"{item.Id}: centre at {(min + max) / 2f}");
            Assert.InRange(model.HullPoints.Length, 8, ItemModel.MaxHullPoints);
        }
    }

    [Fact]
    public void Level_list_has_one_line_per_level_with_its_figures()
    {
        var lines = LevelListing.Lines(Db);
        Assert.Equal(Db.AmountOfLevels, lines.Length);
        var first = Db.Levels[0];
        Assert.Equal(
            $"  1  {first.Type,-6} {first.ItemsCount,4} items {first.LevelItems.Length,3} kinds {first.RequiredSetsCount,3} required sets {first.Duration,4:0} s",
            lines[0]);
        Assert.StartsWith($"{Db.AmountOfLevels,3}  ", lines[^1]);
    }
}
