/*
 * Drives levels to a win, a timeout and a full dock, then reads what the end pages show for each.
 * Field prepares each played level the same way, with ads started and the items settled and
 * spread, and hands over a fixture the test must dispose. The star thresholds are checked apart
 * from any level, straight on the function that maps the share of time left to stars.
 */
namespace Kalvo.Game.Tests.Gameplay.Hud;

/// <summary>What the end pages say about the attempt: the won level and how well it went, and why a level was lost.</summary>
public class EndPageMomentsTests
{
    private static readonly string A = GameplayFixture.Kind(0);

    private static GameplayFixture Field(LevelData level)
    {
        var f = new GameplayFixture();
        // The test ad network, so the won page offers its extra reward.
        AdsManager.Init(new AdsSettings());
        f.StartLevel(level);
        f.Settle(30);
        f.SpreadItems();
        return f;
    }

    [Fact]
    public void The_won_page_names_the_level_shows_its_stars_and_is_the_only_coin_counter_on_screen()
    {
        using var f = Field(Levels.Of((A, 1)));
        var hudCoins = UIController.GetPage<UIGame>()!.CoinsPanel!.GameObject;
        // Checked before the win too; otherwise a counter that never showed would pass the check
        // that it is hidden later.
        Assert.True(hudCoins.ActiveInHierarchy);
        foreach (var item in f.FieldItems.ToArray())
            f.Pick(item);
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Won, 90));
        var page = UIController.GetPage<UIComplete>()!;
        Assert.Equal("LEVEL 1", page.LevelText);
        // Won within seconds of a 115 s countdown.
        Assert.Equal(3, page.Stars);
        Assert.False(hudCoins.ActiveInHierarchy, "the in-game coin counter still shows beside the page's");
        Assert.True(page.CoinsPanel!.GameObject.ActiveInHierarchy);

        // The extra reward's button goes once pressed, and the card closes up the room it took.
        f.StepSeconds(1f);
        // Measured before the press, as the later check compares against this height: the card
        // must lose more than 100 units, so a few units of drift don't count as closing up.
        float tall = page.CardHeightNow;
        f.Press(page.ExtraRewardButton!);
        f.StepSeconds(0.5f);
        Assert.True(page.CardHeightNow < tall - 100f, $"the card stayed {page.CardHeightNow} units tall");
    }

    /// <summary>
    /// The pairs sit on either side of each threshold, and the threshold itself earns the higher
    /// count: 0.5 gives 3 stars and 0.49 gives 2, 0.25 gives 2 and 0.24 gives 1. Even 0 left still
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 3)]
    [InlineData(0.49f, 2)]
    [InlineData(0.25f, 2)]
    [InlineData(0.24f, 1)]
    [InlineData(0f, 1)]
    public void Stars_follow_the_share_of_the_countdown_left(float shareLeft, int stars)
    {
        Assert.Equal(stars, CompleteStars.ForShareLeft(shareLeft));
    }

    [Fact]
    public void A_level_lost_to_the_clock_says_it_ran_out_of_time_on_the_offer_and_on_the_failure_panel()
    {
        using var f = Field(Levels.Of(new[] { (A, 2) }, new[] { (A, 2) }, duration: 1f));
        // One pick can't finish two sets, so the one-second countdown decides the level.
        f.Pick(f.FieldItem(A));
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Lost, 150));
        var over = UIController.GetPage<UIGameOver>()!;
        // The revive offer comes first and the failure panel only after it is skipped, so the
        // reason is checked at both stages.
        Assert.True(over.RevivePanelShown);
        Assert.Equal(LossReason.OutOfTime, GameController.LossReason);
        Assert.Equal("Out of time", over.ReasonText);
        f.Press(over.SkipButton!);
        Assert.True(f.StepUntil(() => over.FailurePanelShown, 60));
        // The active check matters: a label left on the hidden offer could hold the same words and
        // satisfy the search by itself.
        Assert.Contains(over.GetComponentsInChildren<Kalvo.Engine.Text>(), t => t.Value == "Out of time" && t.GameObject.ActiveInHierarchy);
        Assert.NotNull(over.MenuButton);
    }

    [Fact]
    public void A_level_lost_to_a_full_dock_says_there_is_no_room_in_it()
    {
        // One item each of as many kinds as the dock has slots: no kind repeats, so no set
        // completes to free a slot and the last pick fills the dock.
        var kinds = Enumerable.Range(0, DockBehavior.RegularSlots).Select(GameplayFixture.Kind).ToArray();
        using var f = Field(Levels.Of(kinds.Select(k => (k, 1)).ToArray()));
        foreach (var k in kinds)
            f.Pick(f.FieldItem(k));
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Lost, 150));
        Assert.Equal(LossReason.DockFull, GameController.LossReason);
        Assert.Equal("No room in the dock", UIController.GetPage<UIGameOver>()!.ReasonText);
    }
}
