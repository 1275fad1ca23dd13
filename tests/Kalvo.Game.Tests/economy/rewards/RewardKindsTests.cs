/*
 * Applies currency and lives rewards one after another on a single menu host and compares the
 * changed balances with the preview texts, then checks duration texts and the choice of a currency
 * icon on their own. The steps of the first test build on each other: lives added by one reward
 * are still there when the next changes the maximum, so their order matters.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Economy.Rewards;

public class RewardKindsTests
{
    [Fact]
    public void Each_reward_kind_grants_what_it_says_and_previews_it()
    {
        using var test = RewardsTests.MenuHost();
        int coins = CurrencyController.Get(CurrencyType.Coins);
        int max = LivesSystem.MaxLivesCount;
        Assert.True(LivesSystem.IsFull);

        var currency = new CurrencyReward(new CurrencyAmount(CurrencyType.Coins, 100), new CurrencyAmount(CurrencyType.Coins, 250));
        currency.ApplyReward();
        Assert.Equal(coins + 350, CurrencyController.Get(CurrencyType.Coins));
        // With two coin entries this gives the first one's 100, not the 350 granted in all.
        Assert.Equal(100, currency.GetAmount(CurrencyType.Coins));
        Assert.Equal(new[] { ("100", 10), ("250", 10) }, currency.GetRewardPreviews()!.Select(p => (p.Text, p.SortingOrder)));
        Assert.Null(new CurrencyReward().GetRewardPreviews());

        var lives = new LivesReward { livesAmount = 2 };
        lives.ApplyReward();
        // Lives were full before, so the grant goes past the maximum instead of being clamped to
        // it.
        Assert.Equal(max + 2, LivesSystem.Lives);
        Assert.Equal("+2", Assert.Single(lives.GetRewardPreviews()!).Text);

        var bigger = new LivesMaxLivesReward { maxLivesAmount = 8 };
        bigger.ApplyReward();
        Assert.Equal(8, LivesSystem.MaxLivesCount);
        // A new maximum leaves the current count alone, neither refilled nor cut.
        Assert.Equal(max + 2, LivesSystem.Lives);
        Assert.Equal("8", Assert.Single(bigger.GetRewardPreviews()!).Text);

        var infinite = new LivesInfiniteModeReward { durationInMinutes = 30f };
        infinite.ApplyReward();
        Assert.True(LivesSystem.InfiniteMode);
        Assert.Equal("30 min", Assert.Single(infinite.GetRewardPreviews()!).Text);
    }

    /// <summary>
    /// 90 minutes read as "1 hr", so hours are cut, not rounded. 125.5 minutes split into 2 h, 5
    /// min and 30 s.
    /// </summary>
    [Theory]
    [InlineData(90f, "{hh} hr", "1 hr")]
    [InlineData(60f, "{mm} min", "60 min")]
    [InlineData(125.5f, "{h}:{m}:{s}", "2:5:30")]
    public void Durations_read_by_their_rule(float minutes, string rule, string expected) =>
        Assert.Equal(expected, DurationFormat.Format(TimeSpan.FromMinutes(minutes), rule));

    /// <summary>
    /// Exactly 60 still reads in minutes; only a longer time switches to hours.
    /// </summary>
    [Theory]
    [InlineData(90f, "1 hr")]
    [InlineData(60f, "60 min")]
    public void Infinite_lives_read_in_hours_above_an_hour_else_in_minutes(float minutes, string text) =>
        Assert.Equal(text, new LivesInfiniteModeReward { durationInMinutes = minutes }.DurationText);

    /// <summary>
    /// 500 skips the bound of 100 and stops at 1000. 5000 is above both bounds and gets the last
    /// pile.
    /// </summary>
    [Theory]
    [InlineData(50, "small")]
    [InlineData(500, "big")]
    [InlineData(5000, "big")]
    public void A_currency_preview_picks_the_first_pile_whose_bound_is_above_the_amount(int amount, string pile)
    {
        var small = new Sprite(new Texture(1, 1, null), name: "small");
        var big = new Sprite(new Texture(1, 1, null), name: "big");
        var settings = new CurrencyRewardPreviewSettings
        {
            overrides = new[] { new CurrencyRewardPreviewSettings.PreviewOverride(100, small), new CurrencyRewardPreviewSettings.PreviewOverride(1000, big) },
        };
        settings.Init(new Currency(CurrencyType.Coins, 0, null));
        var preview = settings.GetPreview(new CurrencyAmount(CurrencyType.Coins, amount));
        Assert.Equal(pile, preview.Icon!.Name);
        Assert.Equal(10, preview.SortingOrder);
    }
}
