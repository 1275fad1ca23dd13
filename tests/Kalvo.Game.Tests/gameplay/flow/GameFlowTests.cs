/*
 * Follows an attempt from its waiting state to a win or a loss and on to a revive, a replay or the
 * next level. Tests act through the pointer, page buttons or GameController calls, step the
 * simulation, then read the outcome, the countdown, the save and the shown page. Steps run at 60
 * frames a second, so a frame count divided by 60 gives seconds of play. The controllers are
 * static, so each test sets up its own fixture and level.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Flow;

/// <summary>An attempt's lifecycle in the game scene: activation on the first touch, the win at the end of a merge, loss and revive.</summary>
public class GameFlowTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1);
    private const int LandFrames = 20;

    /// <summary>
    /// Extra pages go to the fixture's constructor, so they are in place before the level starts.
    /// </summary>
    private static GameplayFixture Field(LevelData level, Action<Transform>? extraPages = null)
    {
        var f = new GameplayFixture(extraPages: extraPages).StartLevel(level);
        f.Settle(30);
        f.SpreadItems();
        return f;
    }

    [Fact]
    public void The_countdown_waits_for_the_first_touch_of_an_item()
    {
        using var f = Field(Levels.Of(new[] { (A, 1) }, new[] { (A, 1) }, duration: 115f));
        // Two seconds pass with the clock untouched at 115, so neither loading nor settling starts
        // it.
        f.Step(120);
        Assert.False(GameController.IsGameActivated);
        Assert.False(ActiveSession.IsActive);
        Assert.Equal(115f, LevelController.GameplayTimer.CurrentTime);

        // Pressing on empty space does not count as a touch.
        f.Pointer(new System.Numerics.Vector2(5f, 5f), true);
        f.Step(2);
        f.Pointer(new System.Numerics.Vector2(5f, 5f), false);
        f.Step(2);
        Assert.False(GameController.IsGameActivated);

        // The pointer is pressed and not released: the press on an item is enough to activate the
        // game.
        f.Pointer(f.ScreenPointOf(f.FieldItem(A)), true);
        f.Step();
        Assert.True(GameController.IsGameActivated);
        Assert.True(ActiveSession.IsActive);
        f.Step(30);
        // Thirty frames are half a second, so about 114.5 is left. The range allows for a few
        // frames around the press.
        Assert.InRange(LevelController.GameplayTimer.CurrentTime, 114.4f, 114.6f);
    }

    [Fact]
    public void The_win_comes_only_when_the_merge_after_the_last_required_pick_ends()
    {
        using var f = Field(Levels.Of(new[] { (A, 1), (B, 1) }, new[] { (A, 1), (B, 1) }));
        foreach (var k in new[] { A, A, A })
            f.Pick(f.FieldItem(k));
        f.Step(LandFrames);
        f.StepSeconds(DockBehavior.MatchTime + 0.1f);
        // The first merge has ended, but B is still needed, so a finished merge alone doesn't win.
        Assert.Equal(GameOutcome.None, GameController.Outcome);

        foreach (var k in new[] { B, B, B })
            f.Pick(f.FieldItem(k));
        // Every requirement is met at the pick, but the level waits for the merge.
        Assert.True(LevelController.IsRequirementFulfilled());
        Assert.Equal(GameOutcome.None, GameController.Outcome);
        f.Step(LandFrames);
        // The last item has had time to land, yet the merge is still running. The win must wait
        // for its end.
        Assert.Equal(GameOutcome.None, GameController.Outcome);

        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Won, 60));
        Assert.True(UIController.GetPage<UIComplete>()!.IsPageDisplayed);
        Assert.False(LevelController.GameplayTimer.IsActive);
        var save = ActiveSession.Current!.Save;
        // Winning the first level, index 0, moves the saved display index on to 1.
        Assert.Equal(1, save.DisplayLevelIndex);
        Assert.True(save.MaxReachedLevelIndex >= 1);
        Assert.Equal(-1, save.LastPlayerLevelIndex);
    }

    [Fact]
    public void Requirements_count_picks_and_items_returned_from_the_dock_count_again()
    {
        using var f = Field(Levels.Of(new[] { (A, 2), (B, 1) }, new[] { (A, 1) }));
        Assert.Equal(9, f.FieldItems.Count);
        var required = LevelController.GetRequiredItems()[0];
        // Requirements are given in triples as well: one set of A means an amount of 3, even
        // though the field holds six A's.
        Assert.Equal(3, required.Amount);

        var a = f.FieldItem(A);
        f.Pick(a);
        // The same requirement object is read throughout. Its amount drops at the pick, before the
        // item lands, and goes back up on the return.
        Assert.Equal(2, required.Amount);
        Assert.DoesNotContain(a, f.FieldItems);
        f.Step(LandFrames);

        // Three are asked for and one is in the dock, which still counts as success. The same call
        // on the empty dock at the end gives false.
        Assert.True(LevelController.ReturnObjectsToTheField(3));
        Assert.Equal(3, required.Amount);
        Assert.Contains(a, f.FieldItems);
        Assert.Empty(f.DockItems());
        // Back on the field but not touchable for half a second.
        Assert.False(a.IsTouchable);
        f.StepSeconds(0.45f);
        Assert.False(a.IsTouchable);
        // 0.45 s and 0.1 s make 0.55 s, so the two checks stand on either side of the half-second
        // limit.
        f.StepSeconds(0.1f);
        Assert.True(a.IsTouchable);
        Assert.False(LevelController.ReturnObjectsToTheField(3));
    }

    [Fact]
    public void The_countdown_running_out_loses_and_a_revive_gives_time_and_items_back_once()
    {
        using var f = Field(Levels.Of(new[] { (A, 1), (B, 1) }, new[] { (A, 1) }, duration: 2f));
        // One item of each kind goes into the dock, so the revive has something to give back.
        f.Pick(f.FieldItem(B));
        f.Pick(f.FieldItem(A));
        f.Step(LandFrames);
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Lost, 180));
        var page = UIController.GetPage<UIGameOver>()!;
        Assert.True(page.IsPageDisplayed);
        Assert.True(page.ReviveOffered);
        Assert.False(RaycastController.IsActive);

        GameController.Revive();

        Assert.False(GameController.IsGameFinished);
        Assert.True(RaycastController.IsActive);
        // The revive sets the clock to about 20 s, although the level itself started with 2 s.
        Assert.InRange(LevelController.GameplayTimer.CurrentTime, 19.9f, 20.1f);
        Assert.Empty(f.DockItems());
        // Two sets make six items, so both docked ones are back on the field.
        Assert.Equal(6, f.FieldItems.Count);

        // Waits up to 22 s, longer than the 20 s given by the revive. This second loss must come
        // without another offer.
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Lost, 60 * 22));
        Assert.False(UIController.GetPage<UIGameOver>()!.ReviveOffered);
    }

    [Fact]
    public void A_pause_popup_stops_the_countdown_and_touches()
    {
        using var f = Field(Levels.Of((A, 1)), parent => GameSceneTestPages.AddPausePopup(parent));
        var item = f.FieldItem(A);
        // The countdown has to be running before the popup opens; otherwise an unchanged clock
        // would prove nothing.
        f.Pointer(f.ScreenPointOf(item), true);
        f.Step();
        f.Pointer(f.ScreenPointOf(item), false);
        f.Step(2);
        Assert.True(GameController.IsGameActivated);
        float before = LevelController.GameplayTimer.CurrentTime;

        UIController.ShowPage<TestPausePopup>();
        // Frames go on during the pause, but the time scale is 0, so the clock must keep exactly
        // the same value.
        f.Step(120);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(before, LevelController.GameplayTimer.CurrentTime);
        var next = f.FieldItem(A);
        f.Tap(next);
        Assert.Contains(next, f.FieldItems);

        UIController.HidePage<TestPausePopup>();
        f.Step(60);
        Assert.Equal(1f, Time.TimeScale);
        // Sixty frames after closing are about one second; asking for 0.9 s leaves room for the
        // popup's closing.
        Assert.True(LevelController.GameplayTimer.CurrentTime < before - 0.9f);
    }
}

/// <summary>The plain end pages lead on: the next level after a win, the same level again after a loss.</summary>
public class EndPageTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1);

    [Fact]
    public void The_next_level_button_loads_the_following_level()
    {
        var levels = new[] { Levels.Of((A, 1)), Levels.Of((A, 1), (B, 1)) };
        using var f = new GameplayFixture();
        // Puts a database of two small levels in place before the scene starts, so that there is a
        // known level to follow the first. The scene takes a level number that starts at 1, while
        // the displayed index starts at 0.
        new GameData(new LevelDatabase(levels, GameplayFixture.Authored.Items, GameplayFixture.Authored.MapLevelDatas)).Init();
        Assert.True(GameBootstrap.StartGameScene(1));
        f.Settle(30);
        f.SpreadItems();
        // Picking removes items from FieldItems, so the loop runs over a copy.
        foreach (var item in f.FieldItems.ToArray())
            f.Pick(item);
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Won, 90));
        // The button comes after the count-up and its fade.
        f.StepSeconds(1.3f);

        f.Press(UIController.GetPage<UIComplete>()!.NextButton!);

        Assert.Equal(GameOutcome.None, GameController.Outcome);
        Assert.Equal(1, LevelController.DisplayedLevelIndex);
        // Six items can come only from the second level, which has two sets; the first has three
        // items.
        Assert.Equal(6, f.FieldItems.Count);
        Assert.False(UIController.GetPage<UIComplete>()!.IsPageDisplayed);
    }

    [Fact]
    public void A_level_past_the_authored_ones_plays_a_random_authored_level_and_a_replay_keeps_it()
    {
        // The fixed seed makes the random choice repeatable. The number passed is five past the
        // last level, which is index AmountOfLevels + 4.
        using var f = new GameplayFixture(seed: 4).StartAuthoredLevel(GameplayFixture.Authored.AmountOfLevels + 5);
        var save = ActiveSession.Current!.Save;
        Assert.True(save.IsPlayingRandomLevel);
        Assert.Equal(GameplayFixture.Authored.AmountOfLevels + 4, LevelController.DisplayedLevelIndex);
        var level = LevelController.LevelData;
        // The displayed index keeps counting upward, while RealLevelIndex in the save names the
        // authored level that is really played.
        Assert.Same(GameplayFixture.Authored.GetLevel(save.RealLevelIndex), level);

        GameController.GameOver(true);
        GameController.Replay();
        f.Step(2);

        // The same level object must come back, so the replay reuses the earlier choice instead of
        // drawing again.
        Assert.Same(level, LevelController.LevelData);
        Assert.Equal(GameOutcome.None, GameController.Outcome);
    }

    [Fact]
    public void The_replay_button_starts_the_same_level_again()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of(new[] { (A, 1) }, new[] { (A, 1) }, duration: 1f));
        f.Settle(30);
        f.SpreadItems();
        f.Pick(f.FieldItem(A));
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Lost, 120));
        // A first loss comes with a revive offer, so the skip button is pressed before the replay
        // button.
        f.Press(UIController.GetPage<UIGameOver>()!.SkipButton!);

        f.Press(UIController.GetPage<UIGameOver>()!.ReplayButton!);

        Assert.Equal(GameOutcome.None, GameController.Outcome);
        Assert.Equal(0, LevelController.DisplayedLevelIndex);
        // A replay starts from scratch: all three items are on the field, the dock is empty, and
        // the full second waits for a first touch again.
        Assert.Equal(3, f.FieldItems.Count);
        Assert.Empty(f.DockItems());
        Assert.False(GameController.IsGameActivated);
        Assert.Equal(1f, LevelController.GameplayTimer.CurrentTime);
    }
}
