/*
 * Tests how rewards are registered, granted and shown, and supplies MenuHost and CountingReward,
 * which other reward tests use too. MenuHost brings up a running main menu; the tests then ask a
 * reward for its previews directly or put a set into a TestRewardsHolder. The popup test follows
 * the longer path: Start2 binds the holder, Grant applies the set, the cells fade in over time,
 * and closing the popup raises RewardReceived.
 */
using System.Reflection;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Economy.Rewards;

/// <summary>A reward granted through a counter, with as many order-10 cells as asked, standing in for coins.</summary>
internal sealed class CountingReward : Reward
{
    public int Applied;
    public int Cells = 1;
    public bool Over;

    public override void ApplyReward() => Applied++;

    /// <summary>
    /// The texts run c0, c1 and so on, so a test can read the cell order back from the popup.
    /// </summary>
    public override List<IRewardPreview>? GetRewardPreviews() =>
        Enumerable.Range(0, Cells).Select(i => (IRewardPreview)new RewardPreview(null, "c" + i, 10)).ToList();

    public override bool CheckDisableState() => Over;
}

/// <summary>An offer granted when the test says so.</summary>
internal sealed class TestRewardsHolder : RewardsHolder
{
    public void Start2() => InitializeComponents();

    public void Grant() => rewardSet?.ApplyReward();
}

public class RewardsTests
{
    internal static TestHost MenuHost(string? dataPath = null)
    {
        // The run services are prepared before the menu scene loads, and the five frames let the
        // scene start up. The caller owns the returned host and must dispose it.
        var test = new TestHost(540, 960, dataPath: dataPath, scriptedInput: true);
        Assert.True(GameBootstrap.PrepareRunServices(test.Host));
        test.Host.Scenes.Register(MenuScene.Definition);
        test.Host.Scenes.LoadSceneNow(GameConsts.SCENE_MENU);
        test.Step(5);
        return test;
    }

    [Fact]
    public void The_registration_table_pairs_each_reward_with_the_view_its_attribute_names()
    {
        // Compared element by element, so the order counts. A newly attributed reward needs its
        // own row here.
        var expected = new[]
        {
            ("Kalvo.CurrencyReward", "Kalvo.CurrencyRewardView"),
            ("Kalvo.LivesInfiniteModeReward", "Kalvo.LivesInfiniteModeRewardView"),
            ("Kalvo.LivesMaxLivesReward", "Kalvo.LivesMaxLivesRewardView"),
            ("Kalvo.LivesReward", "Kalvo.LivesRewardView"),
            ("Kalvo.PUReward", "Kalvo.PURewardView"),
        };
        Assert.Equal(expected, GeneratedRewardsMap.Pairs);

        // Reflection finds the attributed types without the generated table, so a table that is
        // out of date fails the comparison below.
        var attributed = typeof(Reward).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<RegisterRewardAttribute>() != null)
            .ToDictionary(t => t, t => t.GetCustomAttribute<RegisterRewardAttribute>()!.ViewType);
        Assert.Equal(attributed.OrderBy(p => p.Key.Name), RewardsMap.Entries.OrderBy(p => p.Key.Name));
        Assert.All(attributed, p => Assert.Contains((p.Key.FullName!, p.Value.FullName!), expected));
        Assert.Equal(typeof(PURewardView), RewardsMap.GetView(typeof(PUReward)));
    }

    [Fact]
    public void A_power_up_reward_grants_its_counts_and_previews_only_registered_kinds()
    {
        using var log = new LogCapture();
        using var test = MenuHost();
        int magnets = PUController.GetPUAmount(PUType.Magnet);
        // The cast makes a kind that isn't registered: it gets no preview and causes the log line,
        // so two entries give one cell.
        var reward = new PUReward(new PUReward.PUData(PUType.Magnet, 2), new PUReward.PUData((PUType)7, 1));

        var previews = reward.GetRewardPreviews()!;
        reward.ApplyReward();

        var cell = Assert.Single(previews);
        Assert.Equal("+2", cell.Text);
        Assert.Equal(0, cell.SortingOrder);
        Assert.Same(PUController.GetPowerUpBehavior(PUType.Magnet)!.Settings.Icon, cell.Icon);
        // Reads the save object, not the controller, to show that the grant reached the data that
        // is saved.
        Assert.Equal(magnets + 2, SaveController.GetSaveObject<PUSave>("powerUp_Magnet").Amount);
        Assert.Contains(log.Lines, l => l.Contains("Power up with type 7 isn't registered.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The hammer adds one cell to the coins: 5 coins make 6 cells at full size, 6 coins make 7 and
    /// shrink them to 200 at scale 0.8.
    /// </summary>
    [Theory]
    [InlineData(1, 300f, 1f)]
    [InlineData(5, 300f, 1f)]
    [InlineData(6, 200f, 0.8f)]
    public void The_popup_puts_power_ups_before_coins_sizes_its_cells_and_the_holder_finishes_once_it_closes(int coinCells, float cell, float scale)
    {
        using var test = MenuHost();
        var coins = new CountingReward { Cells = coinCells };
        var set = new RewardsSet(coins, new PUReward(new PUReward.PUData(PUType.Hammer, 1)));
        var holder = new GameObject("Offer").AddComponent<TestRewardsHolder>();
        holder.rewardSet = set;
        int received = 0;
        holder.RewardReceived += () => received++;
        holder.Start2();

        holder.Grant();
        // The last cell starts 0.1 s after the one before it and fades in over 0.45 s.
        test.StepSeconds((coinCells + 1) * 0.1f + 0.5f);
        var popup = UIController.GetPage<UIRewardsPopup>()!;
        Assert.True(popup.IsPageDisplayed);
        var texts = popup.Rewards.Select(r => r.Preview.Text).ToList();
        // The hammer is second in the set but comes first on screen, because its order 0 sorts
        // before 10. Cells of equal order keep their sequence.
        Assert.Equal(new[] { "+1" }.Concat(Enumerable.Range(0, coinCells).Select(i => "c" + i)), texts);
        Assert.Equal(cell, popup.CellSize.X);
        Assert.Equal(scale, popup.RewardItemScale);
        Assert.All(popup.Rewards, r => Assert.Equal(1f, r.Item.CanvasGroup!.Alpha));
        Assert.Equal(1, coins.Applied);
        // The reward is already applied while the popup is open; the holder's event still waits
        // for the close.
        Assert.Equal(0, received);

        popup.OnCloseButtonClicked();
        test.Step(30);
        Assert.False(popup.IsPageDisplayed);
        Assert.Equal(1, received);
    }

    [Fact]
    public void A_holder_without_a_set_stays_unbound_and_an_offer_that_is_over_hides()
    {
        using var log = new LogCapture();
        using var test = MenuHost();
        // No set is linked, so Start2 logs the error and leaves the holder uninitialized instead
        // of throwing.
        var bare = new GameObject("Bare").AddComponent<TestRewardsHolder>();
        bare.Start2();
        Assert.False(bare.IsInitialized);
        Assert.True(log.HasError("Rewards Set isn't linked!"));

        var over = new GameObject("Over").AddComponent<TestRewardsHolder>();
        // Over makes CheckDisableState return true, which is enough for the holder to hide its
        // object while it initializes.
        over.rewardSet = new RewardsSet(new CountingReward { Over = true });
        over.Start2();
        Assert.False(over.GameObject.ActiveSelf);
    }
}
