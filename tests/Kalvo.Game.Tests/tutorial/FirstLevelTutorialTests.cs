/*
 * Plays the first level through a gameplay fixture and checks which item the tutorial's pointer
 * stands on, when it hides and when the tutorial counts as finished. TwoKinds builds the small
 * level for the pointer tests, and AssertPointerOn compares the hinted item's projected position
 * with the fingertip on the tutorial canvas. The tests reach the tutorial, canvas, pages and save
 * through static controllers, so one fixture has to be disposed before the next one starts.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Tutorial;

/// <summary>The first level's pointer guides the player item by item, through frames and real taps.</summary>
public class FirstLevelTutorialTests
{
    /// <summary>
    /// Looked up on each access, so a test that runs two fixtures in turn does not hold on to the
    /// first one's tutorial.
    /// </summary>
    private static FirstLevelTutorial Tutorial => TutorialController.GetTutorial<FirstLevelTutorial>()!;

    // Two kinds, one set each, spread flat so every item can be tapped.
    private static GameplayFixture TwoKinds(string? dataPath = null)
    {
        // Kind 1 is listed before kind 0, so the level's own order and the id order can differ. An
        // amount of 1 means one set of three, which gives six items in all.
        var f = new GameplayFixture(dataPath: dataPath).StartLevel(Levels.Of((GameplayFixture.Kind(1), 1), (GameplayFixture.Kind(0), 1)));
        f.Settle(30);
        f.SpreadItems();
        f.Step(2);
        return f;
    }

    // Where the fingertip is on screen.
    private static Vector2 Fingertip() => TutorialCanvasController.ScreenPivot(TutorialCanvasController.PointerRect!);

    /// <summary>
    /// Projects the item's position plus the tutorial's finger offset to the screen, drops the
    /// depth and requires the fingertip to be less than 2 units away. HintedItem is compared by
    /// reference, because three items share one id.
    /// </summary>
    private static void AssertPointerOn(GameplayFixture f, ItemBehavior item)
    {
        Assert.True(TutorialCanvasController.IsPointerShown);
        Assert.Same(item, Tutorial.HintedItem);
        var expected = f.Camera.WorldToScreenPoint(item.Transform.Position + Tutorial.fingerOffset);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), Fingertip()) < 2f, $"tip {Fingertip()} vs {expected}");
    }

    [Fact]
    public void The_pointer_visits_each_kind_in_list_order_and_stays_on_its_item_while_others_are_picked()
    {
        using var f = TwoKinds();
        var items = new List<ItemBehavior>(f.FieldItems);
        var order = Tutorial.HintItems;
        // The kind whose id sorts first comes first, each kind in the level's own item order.
        string low = string.CompareOrdinal(GameplayFixture.Kind(0), GameplayFixture.Kind(1)) < 0 ? GameplayFixture.Kind(0) : GameplayFixture.Kind(1);
        // Where keeps the source order, so joining the two filters groups the kinds without
        // reordering the items inside a kind: indexes 0 to 2 have the low id, 3 to 5 the other.
        var expected = items.Where(i => i.Id == low).Concat(items.Where(i => i.Id != low)).ToList();
        Assert.Equal(expected, order);
        AssertPointerOn(f, order[0]);

        // Picking other items only records them: the pointer stays on the hinted one.
        f.Pick(order[1]);
        f.Pick(order[2]);
        f.Step();
        AssertPointerOn(f, order[0]);

        // Picking the hinted one jumps past every item already picked.
        f.Pick(order[0]);
        f.Step();
        // Items 1 and 2 are already picked, so the next hint is index 3, the first item of the
        // second kind.
        AssertPointerOn(f, order[3]);
    }

    [Fact]
    public void Following_the_pointer_fills_the_dock_with_triples_finishes_the_tutorial_and_it_never_starts_again()
    {
        // Both runs share this folder, so the second one loads what the first one saved. It is
        // deleted in the finally block, after both fixtures are disposed.
        string folder = TestHost.NewFolderPath();
        try
        {
            using (var f = TwoKinds(folder))
            {
                var docked = new List<string>();
                while (Tutorial.HintedItem is { } hinted)
                {
                    docked.Add(hinted.Id);
                    f.Pick(hinted);
                }
                // Every three picks are one kind, so each merges before the next kind arrives.
                Assert.Equal(6, docked.Count);
                Assert.All(docked.Chunk(3), triple => Assert.Single(triple.Distinct()));
                Assert.True(Tutorial.IsFinished);
                Assert.False(TutorialCanvasController.IsPointerShown);
                Assert.True(SaveController.GetSaveObject<TutorialBaseSave>("TUTORIAL:FirstLevelTutorial").IsFinished);
                Assert.True(f.StepUntil(() => UIController.GetPage<UIComplete>() is { IsPageDisplayed: true }, 300));
                Assert.True(f.StepUntil(() => f.DockItems().Count == 0, 120), string.Join(",", f.DockItems()));
                // The finished flag has to be on disk before this fixture goes, because the second
                // run reads it back from the folder.
                SaveController.Save(true, false);
            }

            // A new run on the same save: the level shows no pointer.
            using (var f = TwoKinds(folder))
            {
                f.Step(30);
                Assert.True(Tutorial.IsFinished);
                Assert.False(Tutorial.IsActive);
                Assert.False(TutorialCanvasController.IsPointerShown);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_popup_opened_during_the_first_level_hides_the_pointer_and_the_pointer_comes_back_once_it_closes()
    {
        using var f = TwoKinds();
        Assert.True(TutorialCanvasController.IsPointerShown);
        Assert.True(Tutorial.IsGoalLineShown);
        var group = TutorialCanvasController.TutorialCanvas!.GameObject.GetComponent<CanvasGroup>()!;

        UIController.ShowPage<UISettings>();
        f.Step(2);
        Assert.False(TutorialCanvasController.IsPointerShown, "the pointer shows over the settings popup");
        Assert.Equal(0f, group.Alpha);
        // An invisible canvas that still blocked raycasts could swallow taps meant for the popup.
        Assert.False(group.BlocksRaycasts);

        UIController.HidePage<UISettings>();
        // The page may stay displayed for some steps after the hide call, so wait until it is gone
        // before expecting the pointer.
        Assert.True(f.StepUntil(() => !UIController.IsDisplayed<UISettings>(), 120));
        f.Step(2);
        Assert.True(TutorialCanvasController.IsPointerShown);
        Assert.Equal(1f, group.Alpha);

        // A level-end page hides it too.
        GameController.GameOver(false);
        f.Step(2);
        Assert.False(TutorialCanvasController.IsPointerShown, "the pointer shows over the game-over page");
    }

    [Fact]
    public void On_any_other_level_the_started_tutorial_shows_nothing()
    {
        using var f = new GameplayFixture().StartAuthoredLevel(2);
        f.Step(30);
        Assert.True(Tutorial.IsActive);
        Assert.Null(Tutorial.HintedItem);
        Assert.False(TutorialCanvasController.IsPointerShown);
    }

    [Fact]
    public void A_level_from_a_file_plays_first_under_its_own_name_and_without_the_guide()
    {
        var level = CustomLevelFile.Parse("orchard.json", GameplayFixture.Authored.Items,
            """{"type": "Normal", "levelItems": [{"itemId": "apple", "amount": 1}], "requirements": [{"itemId": "apple", "amount": 1}]}""");
        using var f = new GameplayFixture().StartLevel(level);
        f.Step(30);
        Assert.Equal("orchard", UIController.GetPage<UIGame>()!.LevelPanel!.LevelText!.Value);
        Assert.Null(Tutorial.HintedItem);
        Assert.False(TutorialCanvasController.IsPointerShown);
    }

    [Fact]
    public void The_bot_follows_the_pointer_and_wins_the_first_level()
    {
        using var f = new GameplayFixture(seed: 3);
        new GameData(GameplayFixture.Authored).Init();
        Assert.True(GameBootstrap.StartGameScene(1));
        f.Step();
        // Copied before play, so the comparison at the end uses the order as it stood at the
        // start.
        var hints = Tutorial.HintItems.ToList();
        var picked = new List<ItemBehavior>();
        foreach (var item in hints)
            item.ItemClicked += () => picked.Add(item);

        var result = Bot.Attach(f.Host).PlayToEnd(60 * 120);

        Assert.NotNull(result);
        Assert.True(result!.Won, result.ToLine());
        Assert.Equal(hints, picked);
        Assert.True(Tutorial.IsFinished);
    }
}
