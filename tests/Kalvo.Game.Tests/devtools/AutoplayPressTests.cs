using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Devtools;

/// <summary>What an autoplay run presses around the bot, as a person would, and the bot giving up when nothing answers.</summary>
public class AutoplayPressTests
{
    [Fact]
    public void From_the_fourth_level_on_the_menu_press_answers_the_level_question_and_the_level_starts()
    {
        using var f = new BootFixture(width: 540, height: 960).StartToMenu();
        // The player has reached level 4, the first one whose Play asks before it starts.
        var save = ActiveSession.Current!.Save;
        save.MaxReachedLevelIndex = 3;
        save.DisplayLevelIndex = 3;
        bool asked = false;

        MenuPlayPress.Attach(f.Host);
        Assert.True(f.StepUntil(() =>
        {
            asked |= UIController.IsDisplayed<UILevelSelectionPopup>();
            return LevelController.IsLevelLoaded;
        }, 900), "the level never started");

        Assert.True(asked);
        Assert.Equal(3, LevelController.DisplayedLevelIndex);
        f.Step();
        Assert.Null(GameObject.Find("Menu Play Press"));
    }

    [Fact]
    public void The_test_interstitial_is_closed_as_a_person_closes_it()
    {
        using var f = new BootFixture(width: 540, height: 960).StartToLevel(1);
        bool? shown = null;
        AdsManager.ShowInterstitial(result => shown = result, ignoreConditions: true);
        var screen = ((AdDummyHandler)AdsManager.Handler!).Controller!;
        Assert.True(f.StepUntil(() => screen.InterstitialObject!.ActiveInHierarchy, 120), "the interstitial never showed");

        TestAdPress.Attach(f.Host);

        Assert.True(f.StepUntil(() => shown != null, 120), "nobody closed the interstitial");
        Assert.True(shown);
        Assert.False(screen.InterstitialObject!.ActiveInHierarchy);
    }

    [Fact]
    public void A_bot_that_nothing_answers_gives_up_and_says_where_it_stood()
    {
        using var f = new GameplayFixture(tutorialsDone: true, extraPages: GameSceneTestPages.AddPausePopup)
            .StartLevel(Levels.Of((GameplayFixture.Kind(0), 1)));
        var bot = Bot.Attach(f.Host);
        f.Step(5);
        // A pause popup nobody closes: no pick can land and no countdown runs.
        UIController.ShowPage<TestPausePopup>();

        Assert.Null(bot.PlayToEnd(Bot.StallFrames + 60));

        Assert.True(bot.IsFinished);
        Assert.Null(bot.Result);
        Assert.Equal("nothing moved on for 3600 frames: level 1 was in play with 0 picks made; on screen: UIGame, TestPausePopup", bot.Stall);
    }
}
