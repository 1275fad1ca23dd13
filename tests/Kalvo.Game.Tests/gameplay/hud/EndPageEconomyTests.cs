/*
 * Plays a level to a win or a loss through a GameplayFixture and follows coins and lives across
 * the end page into the next attempt. The won path times the reward's count-up and the coins'
 * flight in steps, because the balance must grow only when the coins land. The lost path spends
 * the last life, then buys a refill from the popup that replay opens. Balances and lives are read
 * from static controllers, so each test takes its starting value before the action it measures.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Hud;

/// <summary>What the end pages pay and cost: the won level's coins, and the life a lost level takes.</summary>
public class EndPageEconomyTests
{
    private static readonly string A = GameplayFixture.Kind(0);

    [Fact]
    public void A_won_level_counts_up_flies_its_coins_in_and_the_next_level_pledges_a_life()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of((A, 1)));
        f.Settle(30);
        f.SpreadItems();
        int before = CurrencyController.Get(CurrencyType.Coins);
        // Loops over a copy, so a pick that alters the field's list can't upset the enumeration.
        foreach (var item in f.FieldItems.ToArray())
            f.Pick(item);
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Won, 90));
        var page = UIController.GetPage<UIComplete>()!;
        f.StepSeconds(0.3f);
        int mid = int.Parse(page.RewardText, System.Globalization.CultureInfo.InvariantCulture);
        // 0.3 s is half of the 0.6 s count-up, so the text must be past 0 and short of the full
        // 20.
        Assert.InRange(mid, 1, 19);
        Assert.Equal(before, CurrencyController.Get(CurrencyType.Coins));

        // Count-up 0.6 s, then the coins land 1.2 to 1.4 s later; the balance grows when they do.
        f.StepSeconds(0.4f);
        Assert.Equal("20", page.RewardText);
        // 0.3 + 0.4 + 1.1 = 1.8 s after the win, the earliest a coin is due (0.6 + 1.2), so
        // nothing is paid yet; 0.4 s more passes the last landing at 2.0 s.
        f.StepSeconds(1.1f);
        Assert.Equal(before, CurrencyController.Get(CurrencyType.Coins));
        f.StepSeconds(0.4f);
        Assert.Equal(before + 20, CurrencyController.Get(CurrencyType.Coins));
        // Heard along the way: the page's sparkle, the coins bursting out, and ticks as the reward counts up
        // and as coins land.
        Assert.Equal((1, 1), (Sound.PlayedCount(SoundLibrary.Celebration), Sound.PlayedCount(SoundLibrary.CoinAppear)));
        Assert.True(Sound.PlayedCount(SoundLibrary.CoinTick) >= 10, $"only {Sound.PlayedCount(SoundLibrary.CoinTick)} coin ticks");
        Assert.Equal((before + 20).ToString(System.Globalization.CultureInfo.InvariantCulture), page.CoinsPanel!.Text!.Value);

        f.Press(page.NextButton!);
        Assert.True(LivesSystem.IsLocked);
        Assert.Equal(1, ActiveSession.Current!.DisplayLevelIndex);
    }

    [Fact]
    public void With_no_life_left_replay_opens_the_add_lives_popup_and_coins_refill_it()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of(new[] { (A, 1) }, new[] { (A, 1) }, duration: 1f));
        // Leaves one life of the five a refill restores, so this single loss brings the count to
        // 0.
        LivesSystem.TakeLife(4);
        f.Settle(30);
        f.SpreadItems();
        f.Pick(f.FieldItem(A));
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Lost, 120));
        var over = UIController.GetPage<UIGameOver>()!;
        f.Press(over.SkipButton!);
        Assert.Equal(0, LivesSystem.Lives);

        f.Press(over.ReplayButton!);
        var popup = UIController.GetPage<UIAddLivesPanel>()!;
        f.StepSeconds(0.4f);
        Assert.True(popup.IsPageDisplayed);
        // Game time stands still while the popup is up.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("0", popup.LivesText);
        int coins = CurrencyController.Get(CurrencyType.Coins);

        f.Press(popup.CoinsButton!.Button!);
        f.StepSeconds(0.5f);
        Assert.Equal(coins - EconomyContent.RefillPrice, CurrencyController.Get(CurrencyType.Coins));
        // One press both pays and replays: the outcome is cleared and a life is pledged, yet the
        // count still reads 5 because a pledge alone takes nothing off it.
        Assert.Equal(GameOutcome.None, GameController.Outcome);
        Assert.True(LivesSystem.IsLocked);
        Assert.Equal(5, LivesSystem.Lives);
    }
}
