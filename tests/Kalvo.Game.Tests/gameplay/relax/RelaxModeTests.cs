/*
 * Plays relaxed levels to a win and to a loss, starts one from the menu, and carries the setting
 * over a restart. Two states are kept apart: RelaxMode.IsActive is the player's switch, and
 * RelaxMode.IsLevelRelaxed is the mode the current level was loaded with. The switch therefore has
 * to be set before a level starts to affect it. Lives, coins and the timer are read from static
 * systems, and each test compares them before and after, or drains the lives first.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Relax;

/// <summary>Relax mode: no countdown and no lives at stake, half the coins, a free replay, and a saved switch.</summary>
public class RelaxModeTests
{
    private static readonly string A = GameplayFixture.Kind(0);

    [Fact]
    public void A_relaxed_level_is_won_with_no_countdown_and_no_life_at_stake_for_half_the_coins()
    {
        using var f = new GameplayFixture().WithRelaxMode().StartLevel(Levels.Of((A, 1)));
        f.Settle(30);
        var game = UIController.GetPage<UIGame>()!;
        Assert.True(game.GameplayTimer!.IsRelaxSignShown);
        Assert.False(game.PowerUpsUIController!.GetPanel(PUType.FreezeTimer)!.GameObject.ActiveSelf);
        // Both balances are noted before play, so the checks below measure only what this level
        // changed.
        int lives = LivesSystem.Lives;
        int coins = CurrencyController.Get(CurrencyType.Coins);

        f.SpreadItems();
        // The array is a snapshot: picking takes items off the field while the loop runs.
        foreach (var item in f.FieldItems.ToArray())
            f.Pick(item);
        // Picking activates the game as in a normal level, yet the countdown stays inactive. At
        // the win its time still equals the maximum, so not one frame was counted.
        Assert.True(GameController.IsGameActivated);
        Assert.False(LevelController.GameplayTimer.IsActive);
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Won, 90));
        Assert.Equal(LevelController.GameplayTimer.MaxTime, LevelController.GameplayTimer.CurrentTime);

        // The level pays 20 coins; relaxed, half of them.
        var page = UIController.GetPage<UIComplete>()!;
        f.StepSeconds(2.2f);
        Assert.Equal("10", page.RewardText);
        Assert.Equal(coins + 10, CurrencyController.Get(CurrencyType.Coins));

        f.Press(page.NextButton!);
        // Lives are checked after leaving the level, since a pledged life would show as a lock or
        // as a lower count.
        Assert.False(LivesSystem.IsLocked);
        Assert.Equal(lives, LivesSystem.Lives);
    }

    [Fact]
    public void A_relaxed_level_lost_on_a_full_dock_offers_no_revive_takes_no_life_and_replays_with_none_left()
    {
        // Seven different kinds picked once each fill the dock without completing a set, which
        // takes three of one kind.
        var kinds = Enumerable.Range(0, 7).Select(GameplayFixture.Kind).ToArray();
        using var f = new GameplayFixture().WithRelaxMode()
            .StartLevel(Levels.Of(kinds.Select(k => (k, 1)).ToArray(), new[] { (A, 1) }));
        // Lives are drained only after the level has loaded, so the loss and the replay both
        // happen with none left.
        LivesSystem.TakeLife(LivesSystem.Lives);
        f.Settle(30);
        f.SpreadItems();
        foreach (var kind in kinds)
            f.Pick(f.FieldItem(kind));
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Lost, 60));

        var over = UIController.GetPage<UIGameOver>()!;
        Assert.False(over.ReviveOffered);
        Assert.True(f.StepUntil(() => over.FailurePanelShown, 120));
        Assert.Equal(0, LivesSystem.Lives);
        Assert.False(LivesSystem.IsLocked);

        f.Press(over.ReplayButton!);
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.None && LevelController.IsLevelLoaded, 120));
        // The page may not exist at all or may exist hidden; the null fallback accepts both as not
        // displayed.
        Assert.False(UIController.GetPage<UIAddLivesPanel>()?.IsPageDisplayed ?? false);
        Assert.True(RelaxMode.IsLevelRelaxed);
        Assert.False(LivesSystem.IsLocked);
    }

    [Fact]
    public void With_no_life_left_the_menus_play_starts_a_relaxed_level_without_asking_or_pledging()
    {
        using var f = new BootFixture().StartToMenu();
        RelaxMode.IsActive = true;
        LivesSystem.TakeLife(LivesSystem.Lives);
        f.Tap(UIController.GetPage<UIMainMenu>()!.PlayButton!.RectTransform);
        // Checked straight after the tap, before the scene changes, so a life locked by the play
        // button itself would show here.
        Assert.False(LivesSystem.IsLocked);
        // Loading the level and fading the overlay take a number of frames, so both are awaited,
        // with 300 frames as the limit.
        Assert.True(f.StepUntil(() => LevelController.IsLevelLoaded && !Overlay.IsShown, 300));
        Assert.Equal(GameConsts.SCENE_GAME, f.Host.Scenes.ActiveScene.Name);
        Assert.True(RelaxMode.IsLevelRelaxed);
        Assert.Equal(0, LivesSystem.Lives);
    }

    [Fact]
    public void The_switch_is_saved_and_restored_and_a_level_keeps_the_mode_it_was_loaded_with()
    {
        // A fresh folder name per run keeps saves from other runs out; the first block relies on
        // the switch being off by default.
        var dir = Path.Combine(Path.GetTempPath(), "kalvo-relax-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new GameplayFixture(dataPath: dir).StartLevel(Levels.Of((A, 1))))
            {
                f.Settle(5);
                // The settings page is never opened here, so the search has to include inactive
                // objects.
                var toggle = UIController.GetPage<UISettings>()!.GetComponentInChildren<SettingsRelaxToggleButton>(includeInactive: true)!;
                Assert.False(toggle.IsActive);
                toggle.OnClick();
                Assert.True(toggle.IsActive);
                Assert.True(RelaxMode.IsActive);
                // Switched inside a level, the mode waits for the next one: this countdown still runs.
                Assert.False(RelaxMode.IsLevelRelaxed);
                // Activating the game directly stands in for the first touch, which would start
                // the countdown.
                GameController.ActivateGame();
                f.Step();
                Assert.True(LevelController.GameplayTimer.IsActive);
                // Saving is forced and kept off other threads, so that the data is written before
                // this fixture is disposed and the next one reads the same folder.
                SaveController.Save(forceSave: true, useThreads: false);
            }
            using (var f = new GameplayFixture(dataPath: dir).StartLevel(Levels.Of((A, 1))))
            {
                f.Settle(5);
                Assert.True(RelaxMode.IsActive);
                Assert.True(RelaxMode.IsLevelRelaxed);
                Assert.True(UIController.GetPage<UIGame>()!.GameplayTimer!.IsRelaxSignShown);
            }
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
