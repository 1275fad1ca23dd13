/*
 * Exercises power-up counts through the static PUController: defaults, saving across a restart,
 * the busy refusal, the purchase popup and the limits of the range. Tests that need the bar start
 * a level through GameplayFixture and press its buttons through the PowerUpScene helpers. The two
 * that need counts alone build a TestHost, prepare the run services and load the menu scene.
 * Because the controller is static, each test first sets up its own scene, then sets counts or
 * coins, and only then presses or adds.
 */
using Kalvo.Engine;
using Kalvo.Game.Tests.Ads;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.PowerUps;

public class PUControllerTests
{
    private static readonly string A = GameplayFixture.Kind(0);

    [Fact]
    public void Counts_start_at_their_defaults_and_survive_a_restart_including_zero()
    {
        // Both fixtures below share this folder, which is how the second one sees what the first
        // one saved. It is removed in the finally block, so a failed assertion leaves nothing on
        // disk.
        string folder = TestHost.NewFolderPath();
        try
        {
            using (var game = new GameplayFixture(dataPath: folder, tutorialsDone: true).StartLevelAt(PUContent.ShuffleLevel, Levels.Of((A, 1))))
            {
                game.Settle();
                foreach (var settings in PUController.Instance!.Database!.PowerUps)
                    Assert.Equal(settings.DefaultAmount, PowerUpScene.Count(settings.Type));
                // Three different histories are set up for the restart: one count lowered by use,
                // one set to zero, and the Magnet left untouched.
                game.Press(PUType.FreezeTimer);
                // A stored zero must not be taken for a missing entry, or the restart would hand
                // the default amount back.
                PUController.SetPowerUpAmount(PUType.Hammer, 0);
                SaveController.Save(true, false);
            }
            var text = File.ReadAllText(Path.Combine(folder, "save.save"));
            Assert.Contains("powerUp_FreezeTimer", text);

            using (var game = new GameplayFixture(dataPath: folder, tutorialsDone: true).StartLevelAt(PUContent.ShuffleLevel, Levels.Of((A, 1))))
            {
                game.Step();
                // FreezeTimer started at 2 and lost one to the press, so 1 is left, while the
                // untouched Magnet still has its 2.
                Assert.Equal(1, PowerUpScene.Count(PUType.FreezeTimer));
                Assert.Equal(0, PowerUpScene.Count(PUType.Hammer));
                Assert.Equal(2, PowerUpScene.Count(PUType.Magnet));
                Assert.Equal(1, SaveController.GetSaveObject<PUSave>("powerUp_FreezeTimer").Amount);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_busy_kind_refuses_a_second_use_and_consumes_nothing()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.FreezeLevel, Levels.Of((A, 1)));
        game.Settle();
        Assert.True(PUController.UsePowerUp(PUType.FreezeTimer));
        // No step runs between the two calls, so the first use is still active. One FreezeTimer is
        // left at this point, so the refusal comes from the busy state and not from an empty
        // count.
        Assert.False(PUController.UsePowerUp(PUType.FreezeTimer));
        Assert.Equal(1, PowerUpScene.Count(PUType.FreezeTimer));
    }

    [Fact]
    public void The_menu_scene_grants_power_ups_into_the_save_without_a_bar()
    {
        using var test = new TestHost(540, 960);
        // The services have to be ready before the menu scene loads, so a failed preparation stops
        // the test here.
        Assert.True(GameBootstrap.PrepareRunServices(test.Host));
        test.Host.Scenes.Register(MenuScene.Definition);
        test.Host.Scenes.LoadSceneNow(GameConsts.SCENE_MENU);
        test.Step();

        // The grant is checked against this starting value, so the test does not depend on the
        // default amount.
        int before = PUController.GetPUAmount(PUType.Magnet);
        PUController.AddPowerUp(PUType.Magnet, 3);

        Assert.Null(PUController.PowerUpsUIController);
        Assert.Equal(before + 3, SaveController.GetSaveObject<PUSave>("powerUp_Magnet").Amount);
        Assert.All(PUController.ActivePowerUps, b => Assert.False(b.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Watching to the reward grants one Magnet and closes the popup; closing the ad early grants
    /// none and leaves the popup open.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_video_kind_at_zero_is_bought_by_watching_the_test_ad_to_its_reward(bool watch, int granted)
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.MagnetLevel, Levels.Of((A, 1)));
        var ads = AdsFixture.Settings();
        AdsManager.Init(ads);
        game.Settle();
        PUController.SetPowerUpAmount(PUType.Magnet, 0);
        game.Press(PUType.Magnet);
        game.Step(20);
        var popup = UIController.GetPage<PUUIPurchasePanel>()!;
        // The Magnet is offered for a video only. The Hammer test below expects the opposite pair
        // of buttons.
        Assert.True(popup.purchaseRVButton!.GameObject.ActiveSelf);
        Assert.False(popup.purchaseButton!.GameObject.ActiveSelf);

        game.Click(popup.purchaseRVButton.RectTransform);
        var screen = GameObject.Find(AdDummyController.CanvasName)!.GetComponent<AdDummyController>()!;
        Assert.True(game.StepUntil(() => screen.RewardedVideoObject!.ActiveSelf, 300), "the test ad never showed");
        game.Click(watch ? screen.GetRewardButton! : screen.RewardedVideoCloseButton!);
        game.Step(20);

        Assert.Equal(granted, PowerUpScene.Count(PUType.Magnet));
        Assert.Equal(!watch, popup.IsPageDisplayed);
    }

    /// <summary>
    /// The pack costs 120 coins and holds 3. Exactly 120 is enough and leaves 0, 500 leaves 380,
    /// and 119 is one short, so coins and count stay as they were.
    /// </summary>
    [Theory]
    [InlineData(120, 0, 3)]
    [InlineData(500, 380, 3)]
    [InlineData(119, 119, 0)]
    public void At_zero_a_pack_is_bought_with_coins_and_refused_without_enough(int coins, int coinsAfter, int countAfter)
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.HammerLevel, Levels.Of((A, 1)));
        game.Settle();
        CurrencyController.Set(CurrencyType.Coins, coins);
        PUController.SetPowerUpAmount(PUType.Hammer, 0);
        game.Press(PUType.Hammer);
        game.Step(20);
        var popup = UIController.GetPage<PUUIPurchasePanel>()!;
        Assert.True(popup.purchaseButton!.GameObject.ActiveSelf);
        Assert.False(popup.purchaseRVButton!.GameObject.ActiveSelf);
        Assert.Equal("120", popup.powerUpPurchasePriceText!.Value);

        game.Click(popup.purchaseButton.RectTransform);
        game.Step(20);

        Assert.Equal(coinsAfter, CurrencyController.Get(CurrencyType.Coins));
        Assert.Equal(countAfter, PowerUpScene.Count(PUType.Hammer));
        // A purchase closes the popup; a refused one leaves it open.
        Assert.Equal(countAfter == 0, popup.IsPageDisplayed);
        if (countAfter > 0)
            Assert.Equal(countAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), PowerUpScene.Button(PUType.Hammer).amountText!.Value);
    }

    [Fact]
    public void Counts_saturate_at_both_ends_instead_of_wrapping()
    {
        using var test = new TestHost(540, 960);
        Assert.True(GameBootstrap.PrepareRunServices(test.Host));
        test.Host.Scenes.Register(MenuScene.Definition);
        test.Host.Scenes.LoadSceneNow(GameConsts.SCENE_MENU);
        test.Step();

        PUController.SetPowerUpAmount(PUType.Magnet, int.MaxValue);
        Assert.Equal(PUSave.MaxAmount, PUController.GetPUAmount(PUType.Magnet));
        PUController.AddPowerUp(PUType.Magnet, 20);
        Assert.Equal(PUSave.MaxAmount, PUController.GetPUAmount(PUType.Magnet));
        // The cap plus int.MinValue is far below zero, so the count has to stop at 0.
        PUController.AddPowerUp(PUType.Magnet, int.MinValue);
        Assert.Equal(0, PUController.GetPUAmount(PUType.Magnet));
    }
}
