/*
 * Runs one purchase across two menu hosts that share a save folder, to prove that a one-time offer
 * stays bought after a restart. The first host buys the offer with a button click and saves; the
 * second builds the same offer afresh and must find it bought and hidden. One CountingReward
 * serves both hosts, so its count also shows that the second start grants nothing.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Economy.Rewards;

public class CurrencyRewardsHolderTests
{
    private static CurrencyRewardsHolder Offer(CountingReward reward)
    {
        var canvas = UIController.GetPage<UIMainMenu>()!.Transform;
        var card = UIBuilder.Rect("One-off Offer", canvas, new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 200f));
        // Inactive until every field is set, so the holder already has its id, price, button and
        // set when it first becomes active.
        card.GameObject.SetActive(false);
        var holder = card.GameObject.AddComponent<CurrencyRewardsHolder>();
        holder.rewardID = "test_one_off";
        holder.price = new CurrencyAmount(CurrencyType.Coins, 50);
        holder.disableAfterPurchase = true;
        holder.showPopup = false;
        holder.currencyButton = UICurrencyButton.Create(card);
        holder.rewardSet = new RewardsSet(reward);
        card.GameObject.SetActive(true);
        return holder;
    }

    [Fact]
    public void An_offer_bought_once_with_disable_after_purchase_is_hidden_at_the_next_start()
    {
        string folder = TestHost.NewFolderPath();
        try
        {
            var reward = new CountingReward();
            using (var test = RewardsTests.MenuHost(folder))
            {
                var offer = Offer(reward);
                test.Step(2);
                int coins = CurrencyController.Get(CurrencyType.Coins);
                offer.currencyButton!.Button!.Click();
                test.Step(2);
                Assert.Equal(1, reward.Applied);
                Assert.Equal(coins - 50, CurrencyController.Get(CurrencyType.Coins));
                Assert.False(offer.GameObject.ActiveSelf);
                // The purchase must be in the folder before the second host opens it.
                SaveController.Save(true, false);
            }
            using (var test = RewardsTests.MenuHost(folder))
            {
                var offer = Offer(reward);
                test.Step(2);
                Assert.True(offer.IsBought);
                Assert.False(offer.GameObject.ActiveSelf);
                Assert.Equal(1, reward.Applied);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
