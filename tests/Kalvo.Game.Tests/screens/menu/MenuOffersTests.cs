/*
 * Checks the two offers on the main menu, the timed free gift and the infinite lives sold for
 * coins, by clicking them through the host's pointer input. Coins, lives and power-ups are read
 * from static controllers before and after each click. The gift test pins the static DeviceClock
 * and runs two hosts in turn on one save folder, so it has to restore the clock and delete the
 * folder at the end.
 */
using Kalvo.Engine;
using Kalvo.Game.Tests.Economy.Rewards;

namespace Kalvo.Game.Tests.Screens.Menu;

public class MenuOffersTests
{
    private static readonly DateTime Morning = new(2025, 3, 10, 10, 0, 0, DateTimeKind.Local);

    private static UIMainMenu Menu => UIController.GetPage<UIMainMenu>()!;

    /// <summary>
    /// A click needs a step after the press and another after the release, so that the input is
    /// seen in both states.
    /// </summary>
    private static void Click(TestHost test, RectTransform rect)
    {
        var at = rect.GetScreenRect().Center;
        test.Host.Input.SetPointer(at, true);
        test.Step();
        test.Host.Input.SetPointer(at, false);
        test.Step();
    }

    /// <summary>
    /// Has to follow a successful claim or purchase, as it fails if the popup is not up. It closes
    /// the popup by a click on the background and allows 30 steps for it to go.
    /// </summary>
    private static void CloseRewardsPopup(TestHost test)
    {
        var popup = UIController.GetPage<UIRewardsPopup>()!;
        Assert.True(popup.IsPageDisplayed, "the rewards popup shows what was granted");
        Click(test, popup.backgroundImage!.RectTransform);
        test.Step(30);
        Assert.False(popup.IsPageDisplayed);
    }

    [Fact]
    public void The_free_gift_is_claimed_once_per_period_by_the_device_clock_and_remembers_its_claim_across_a_restart()
    {
        string folder = TestHost.NewFolderPath();
        try
        {
            using (var test = RewardsTests.MenuHost(folder))
            {
                // A new host starts on the system clock; the test pins it once the host is up.
                DeviceClock.Set(Morning);
                test.Step(30);
                var gift = Menu.FreeGift!;
                Assert.Equal("FREE", gift.timerText!.Value);
                int coins = CurrencyController.Get(CurrencyType.Coins);
                int hammers = PUController.GetPUAmount(PUType.Hammer);

                Click(test, gift.button!.RectTransform);
                test.Step(60);
                Assert.Equal(coins + MenuOffers.FreeGiftCoins, CurrencyController.Get(CurrencyType.Coins));
                Assert.Equal(hammers + 1, PUController.GetPUAmount(PUType.Hammer));
                CloseRewardsPopup(test);

                DeviceClock.Advance(TimeSpan.FromSeconds(1));
                test.Step();
                // The period is four hours and starts at the claim: one second later 3:59:59 is
                // left.
                Assert.Equal("3:59:59", gift.timerText.Value);
                Assert.False(gift.button.Interactable);
                // Calling the handler directly goes round the disabled button, which shows that
                // the handler itself refuses a second claim.
                gift.OnButtonClicked();
                Assert.Equal(coins + MenuOffers.FreeGiftCoins, CurrencyController.Get(CurrencyType.Coins));

                DeviceClock.Advance(TimeSpan.FromHours(3.9));
                test.Step();
                // 3.9 hours are 3:54:00, so with the earlier second 3:54:01 has passed and 5:59 is
                // left, now shown without hours.
                Assert.Equal("05:59", gift.timerText.Value);
                SaveController.Save(true, false);
            }

            using (var test = RewardsTests.MenuHost(folder))
            {
                // The new host gets the same moment at which the first one saved. The start time
                // must come back as Morning, and six more minutes bring the elapsed time to
                // 4:00:01, just past the period.
                DeviceClock.Set(Morning + TimeSpan.FromHours(3.9) + TimeSpan.FromSeconds(1));
                test.Step(30);
                var gift = Menu.FreeGift!;
                Assert.Equal(Morning, gift.TimerStartTime);
                Assert.False(gift.IsAvailable);
                DeviceClock.Advance(TimeSpan.FromMinutes(6));
                test.Step();
                Assert.Equal("FREE", gift.timerText!.Value);
                int coins = CurrencyController.Get(CurrencyType.Coins);
                Click(test, gift.button!.RectTransform);
                test.Step(5);
                Assert.Equal(coins + MenuOffers.FreeGiftCoins, CurrencyController.Get(CurrencyType.Coins));
            }
        }
        finally
        {
            // The clock is static, so a pinned time would leak into later tests if an assertion
            // failed before this reset.
            DeviceClock.UseSystemClock();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(249, false)]
    public void The_coin_offer_sells_half_an_hour_of_infinite_lives(int coins, bool bought)
    {
        using var test = RewardsTests.MenuHost();
        CurrencyController.Set(CurrencyType.Coins, coins);
        test.Step(30);
        var offer = Menu.CoinOffer!;
        Assert.Equal("30 min", ((LivesInfiniteModeRewardView)offer.rewardsView[0]).durationText!.Value);

        Click(test, offer.currencyButton!.RectTransform);
        test.Step(60);

        Assert.Equal(bought, LivesSystem.InfiniteMode);
        Assert.Equal(bought ? coins - MenuOffers.InfiniteLivesPrice : coins, CurrencyController.Get(CurrencyType.Coins));
        Assert.Equal(bought, offer.IsBought);
        if (bought)
            CloseRewardsPopup(test);
        Assert.True(offer.GameObject.ActiveSelf, "the offer can be bought again");
    }
}
