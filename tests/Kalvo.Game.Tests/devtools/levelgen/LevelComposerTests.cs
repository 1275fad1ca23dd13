/*
 * Checks the levels composed past the authored ones: which kinds a KindSchedule brings in and
 * when, what LevelComposer builds from it, and the rhythm LevelPlan sets. Schedules are built from
 * the first authored levels plus made-up kinds that no level uses. Drafts are turned into JSON and
 * read back by ContentLoader.ParseLevel, so they meet the same checks as a level file. Heavier and
 * Longer take a finished draft and return a changed one.
 */
namespace Kalvo.Game.Tests.Devtools.LevelGen;

/// <summary>What the generator composes past the authored levels follows their rhythm and the authoring rules.</summary>
public class LevelComposerTests
{
    /// <summary>
    /// Loaded once, on first use, and shared by the tests, which only read it.
    /// </summary>
    private static readonly Lazy<LevelDatabase> content = new(() =>
    {
        using var errors = new LogCapture();
        return ContentLoader.LoadGameData().LevelDatabase;
    });

    // The kinds the first levels use, then the extra ones: those are the kinds no level uses yet.
    private static KindSchedule Schedule(int authored, params string[] extraKinds)
    {
        var levels = content.Value.Levels.Take(authored).ToList();
        var used = levels.SelectMany(l => l.LevelItems.Select(s => s.ItemId)).Distinct();
        return new KindSchedule(levels, used.Concat(extraKinds).ToList());
    }

    [Fact]
    public void Kinds_no_level_uses_yet_come_two_at_a_time_on_the_breathers_after_the_last_authored_level()
    {
        var schedule = Schedule(60, "new1", "new2", "new3");

        // Three unused kinds split into a pair at 61 and the one left over at 65, with nothing at
        // 62 in between.
        Assert.Equal(new[] { "new1", "new2" }, schedule.NewAt(61));
        Assert.Empty(schedule.NewAt(62));
        // 64 is hard, 65 the next breather.
        Assert.Equal(new[] { "new3" }, schedule.NewAt(65));
        Assert.Contains("apple", schedule.AvailableAt(61));
        // A kind becomes available at the level that introduces it, not before.
        Assert.DoesNotContain("new3", schedule.AvailableAt(64));
    }

    [Theory]
    [InlineData(61, true)]
    [InlineData(62, false)]
    [InlineData(64, false)]
    [InlineData(199, false)]
    public void A_composed_level_keeps_the_authoring_rules_and_asks_for_its_new_kinds(int level, bool breather)
    {
        var schedule = Schedule(60, "new1", "new2");
        // The made-up kinds join the catalogue here, or the check would meet item ids it does not
        // know.
        var items = content.Value.Items.Concat(new[] { Item("new1"), Item("new2") }).ToArray();

        var draft = LevelComposer.Compose(level, breather, schedule);
        var parsed = ContentLoader.ParseLevel(draft.ToJson(), "generated");

        Assert.Empty(LevelChecks.FindCatalogueProblems(parsed, items));
        Assert.Equal(LevelPlan.TypeOf(level), parsed.Type);
        Assert.InRange(draft.TotalSets, 30, LevelComposer.MaxSets);
        Assert.True(draft.RequiredSets < draft.TotalSets, "a level has decoys");
        // Level 61 brings both new kinds; for the other levels the list is empty and the loop
        // checks nothing.
        foreach (var kind in schedule.NewAt(level))
            Assert.Equal(2, draft.RequiredSetsOf(kind));
        // Composing twice from the same inputs must give the same text, so a level can be
        // generated again unchanged.
        Assert.Equal(draft.ToJson(), LevelComposer.Compose(level, breather, schedule).ToJson());
    }

    [Fact]
    public void A_heavier_level_trades_required_sets_for_decoys_down_to_a_floor_and_keeps_new_kinds()
    {
        // Level 62 comes after the breather that brought new1 and new2; they are asked for where they come.
        var draft = LevelComposer.Compose(61, breather: false, Schedule(60, "new1", "new2"));
        var fresh = new[] { "new1", "new2" };
        // One step removes two required sets, so the draft needs that much room above the floor
        // for the exact count below to hold.
        Assert.True(draft.RequiredSets >= LevelComposer.FewestRequiredSets + 2, $"{draft.RequiredSets} required sets");

        var heavier = LevelComposer.Heavier(draft, fresh, seed: 1)!;

        // The total grows while the required part shrinks by two, so the decoys grow by
        // DecoysAdded plus two.
        Assert.Equal(draft.TotalSets + LevelComposer.DecoysAdded, heavier.TotalSets);
        Assert.Equal(draft.RequiredSets - 2, heavier.RequiredSets);
        // Heavier can return null; the last draft is then kept and the next seed tried. The cap of
        // 20 rounds ends the loop if the floor is never reached, and the assertion after it then
        // fails.
        for (int i = 0; i < 20 && heavier.RequiredSets > LevelComposer.FewestRequiredSets; i++)
            heavier = LevelComposer.Heavier(heavier, fresh, seed: i) ?? heavier;
        Assert.Equal(LevelComposer.FewestRequiredSets, heavier.RequiredSets);
        Assert.All(fresh, kind => Assert.Equal(2, heavier.RequiredSetsOf(kind)));
    }

    [Fact]
    public void A_longer_level_asks_for_two_sets_more_and_lays_them_on_the_field()
    {
        var draft = LevelComposer.Compose(62, breather: false, Schedule(60));

        var longer = LevelComposer.Longer(draft)!;

        Assert.Equal(draft.RequiredSets + 2, longer.RequiredSets);
        // Asking for more is not enough: each required kind must still lie on the field in at
        // least the amount asked, or the level could not be won.
        Assert.All(longer.Requirements, r => Assert.True(longer.FieldSets(r.ItemId) >= r.Amount, $"{r.ItemId}: {r.Amount} asked"));
        Assert.Empty(LevelChecks.FindCatalogueProblems(ContentLoader.ParseLevel(longer.ToJson(), "longer"), content.Value.Items));
    }

    [Fact]
    public void The_plan_keeps_the_rhythm_and_its_steps_small()
    {
        // Starting both at 1 means the first target of each type must be at least 0.75 to stay
        // within the 0.25 step.
        var previous = new Dictionary<LevelType, float> { [LevelType.Normal] = 1f, [LevelType.Hard] = 1f };
        var lastType = LevelType.Hard;
        for (int level = 11; level <= 400; level++)
        {
            var type = LevelPlan.TypeOf(level);
            float target = LevelPlan.TargetWinRate(level, type, LevelPlan.IsBreather(level, lastType));
            Assert.InRange(target, 0.3f, 0.86f);
            // Compared with the last level of the same type, so the drop from a normal level to a
            // hard one does not count as a step.
            Assert.True(Math.Abs(target - previous[type]) <= 0.25f, $"level {level}: {previous[type]:0%} to {target:0%}");
            // Both rewards are taken for this level's type, because a normal level after a hard
            // one would otherwise look like a fall.
            Assert.True(LevelPlan.Reward(level, type) >= LevelPlan.Reward(level - 1, type));
            previous[type] = target;
            lastType = type;
        }
        Assert.Equal(LevelType.Hard, LevelPlan.TypeOf(64));
        // If a normal level 64 paid 50, the hard one would pay 110.
        Assert.Equal(2 * LevelPlan.Reward(64, LevelType.Normal) + 10, LevelPlan.Reward(64, LevelType.Hard));
    }

    /// <summary>
    /// Borrows the first shipped item's model, as the tests need a new id and not a new shape.
    /// </summary>
    private static ItemData Item(string id) => new(id, content.Value.Items[0].Model);
}
