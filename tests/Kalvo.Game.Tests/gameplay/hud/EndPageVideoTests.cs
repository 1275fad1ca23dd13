/*
 * Takes a level to its end page and answers the offers there as a player would. Start sets up the
 * ads, the level and the pledged life; Lose or Win then plays to the outcome and returns the page.
 * A test presses an offer's button and calls AnswerTestAd, which waits for the ad and clicks the
 * wanted label. What follows is read from the lives, the coins, the timer and the scene's
 * controller.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Hud;

/// <summary>
/// The end pages' offers for a rewarded video through the built-in test ad ("GET REWARD" grants, "CLOSE" does
/// not), the revive offer declined or run out, and the coin fly-in under a pause; all by frames and the pointer.
/// </summary>
public class EndPageVideoTests
{
    private static readonly string A = GameplayFixture.Kind(0);

    /// <summary>A level with the test ad network running; its countdown of 1 s starts at the first pick.</summary>
    private static GameplayFixture Start(bool shortCountdown, Action<Transform>? extraPages = null)
    {
        var f = new GameplayFixture(extraPages: extraPages);
        // No interstitial in the way: they wait 30 s after start-up.
        AdsManager.Init(new AdsSettings());
        // The short level is the one Lose needs. Win uses the other, where no 1 s limit can end
        // the level before its items are picked.
        var level = shortCountdown ? Levels.Of(new[] { (A, 1) }, new[] { (A, 1) }, duration: 1f) : Levels.Of((A, 1));
        f.StartLevel(level);
        // Pledged as the menu's Play does.
        LivesSystem.LockLife();
        f.Settle(30);
        f.SpreadItems();
        return f;
    }

    /// <summary>
    /// Picks one item of the set of three, which starts the countdown but cannot win, and waits for
    /// the time to run out. It needs a fixture started with the short countdown, and returns with
    /// the revive offer open and undecided.
    /// </summary>
    private static UIGameOver Lose(GameplayFixture f)
    {
        f.Pick(f.FieldItem(A));
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Lost, 120), "the countdown did not end the level");
        var page = UIController.GetPage<UIGameOver>()!;
        Assert.True(page.RevivePanelShown);
        return page;
    }

    private static UIComplete Win(GameplayFixture f)
    {
        // Loops over a copy, as each pick takes an item off the field.
        foreach (var item in f.FieldItems.ToArray())
            f.Pick(item);
        Assert.True(f.StepUntil(() => GameController.Outcome == GameOutcome.Won, 90), "the level was not won");
        return UIController.GetPage<UIComplete>()!;
    }

    /// <summary>
    /// Press and release fall in separate frames, so the input sees the pointer go down before it
    /// comes up. The two frames after that let the click take effect.
    /// </summary>
    private static void Click(GameplayFixture f, Vector2 at)
    {
        f.Pointer(at, true);
        f.Step();
        f.Pointer(at, false);
        f.Step(2);
    }

    /// <summary>Waits for the test ad, then presses its button labelled <paramref name="label"/>.</summary>
    private static void AnswerTestAd(GameplayFixture f, string label)
    {
        // Set inside the waiting condition, so the lookup that ends the wait also gives the button
        // to click.
        RectTransform? button = null;
        Assert.True(f.StepUntil(() => (button = TestAdButton(label)) != null, 120), $"no test ad with '{label}' came up");
        Click(f, button!.GetScreenRect().Center);
    }

    /// <summary>
    /// Finds the button through its label: the text must match and be active, and its parent is
    /// taken as the button. Gives null while the ad's canvas is missing or no label fits, which
    /// lets the caller keep polling.
    /// </summary>
    private static RectTransform? TestAdButton(string label)
    {
        var screen = GameObject.Find(AdDummyController.CanvasName);
        if (screen == null)
            return null;
        foreach (var text in screen.GetComponentsInChildren<Text>())
            if (text.Value == label && text.GameObject.ActiveInHierarchy && text.Transform.Parent is RectTransform button)
                return button;
        return null;
    }

    [Theory]
    [InlineData("GET REWARD", true)]
    [InlineData("CLOSE", false)]
    public void The_revive_offer_revives_only_for_a_watched_video(string answer, bool revived)
    {
        using var f = Start(shortCountdown: true);
        var page = Lose(f);
        Assert.Equal(0f, LevelController.GameplayTimer.CurrentTime, 2);
        // Two of the three items are left; the picked one has gone from the field.
        Assert.Equal(2, f.FieldItems.Count);

        f.Press(page.ReviveButton!);
        AnswerTestAd(f, answer);
        f.Step(3);

        if (revived)
        {
            // Play goes on with the extra seconds and the picked item back on the field; no life was taken.
            Assert.Equal(GameOutcome.None, GameController.Outcome);
            Assert.False(page.IsPageDisplayed);
            Assert.True(LevelController.GameplayTimer.IsActive);
            // The lower bound allows 0.2 s for the frames stepped since the revival, as the
            // countdown is already running again.
            Assert.InRange(LevelController.GameplayTimer.CurrentTime, GameData.Data!.ReviveExtraSeconds - 0.2f, GameData.Data.ReviveExtraSeconds);
            Assert.Equal(3, f.FieldItems.Count);
            Assert.Equal(5, LivesSystem.Lives);
            Assert.True(LivesSystem.IsLocked, "the revived level still holds its pledge");
            f.StepSeconds(2f);
            // Two seconds later the timer must have lost about that much, with 0.3 s of slack
            // either way.
            Assert.InRange(LevelController.GameplayTimer.CurrentTime, GameData.Data.ReviveExtraSeconds - 2.3f, GameData.Data.ReviveExtraSeconds - 1.7f);
            f.Pick(f.FieldItem(A));
            Assert.Equal(GameOutcome.None, GameController.Outcome);
        }
        else
        {
            // Closing the ad counts as declining the offer: five lives become four and the pledge
            // is released.
            Assert.Equal(GameOutcome.Lost, GameController.Outcome);
            Assert.True(page.FailurePanelShown);
            Assert.Equal(4, LivesSystem.Lives);
            Assert.False(LivesSystem.IsLocked);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_declined_or_expired_offer_takes_the_life_and_replay_starts_the_level_again_with_a_pledge(bool letItRunOut)
    {
        using var f = Start(shortCountdown: true);
        var page = Lose(f);
        // Kept to recognise the replay, which brings a new controller instance.
        var firstScene = GameController.Instance;
        if (letItRunOut)
        {
            // The offer counts down its 4 s; a second before the end it is still open.
            f.StepSeconds(GameData.Data!.ReviveDuration - 1f);
            Assert.True(page.RevivePanelShown);
            Assert.Equal("1", page.TimerText);
            // Goes 0.2 s past the end of the offer, so it closes without a press.
            f.StepSeconds(1.2f);
        }
        else
        {
            f.Press(page.SkipButton!);
        }
        Assert.True(page.FailurePanelShown);
        Assert.Equal(4, LivesSystem.Lives);
        Assert.False(LivesSystem.IsLocked);

        f.Press(page.ReplayButton!);
        // The instance can be null while the scenes change, so that is tested first. The wait ends
        // when the new controller's HUD is displayed too.
        Assert.True(f.StepUntil(() => GameController.Instance != null && GameController.Instance != firstScene && UIController.IsDisplayed<UIGame>(), 240),
            "the level did not start again");
        Assert.Equal(GameOutcome.None, GameController.Outcome);
        Assert.True(LivesSystem.IsLocked);
        // The pledge for the new attempt leaves the count at four; a life goes when a level is
        // lost.
        Assert.Equal(4, LivesSystem.Lives);
        Assert.Equal(3, f.FieldItems.Count);
    }

    [Theory]
    [InlineData("GET REWARD", 60)]
    [InlineData("CLOSE", 20)]
    public void A_watched_video_triples_the_won_coins(string answer, int earned)
    {
        using var f = Start(shortCountdown: false);
        int before = CurrencyController.Get(CurrencyType.Coins);
        var page = Win(f);
        Assert.False(LivesSystem.IsLocked);
        // Just past the 0.6 s count-up, when the video offer must be there.
        f.StepSeconds(0.7f);
        Assert.True(page.ExtraRewardButton!.GameObject.ActiveSelf);

        f.Press(page.ExtraRewardButton);
        AnswerTestAd(f, answer);
        f.StepSeconds(3f);
        // The level is worth 20 coins. A watched video makes it 20 x 3 = 60, a closed one leaves
        // it at 20.
        Assert.Equal(earned.ToString(System.Globalization.CultureInfo.InvariantCulture), page.RewardText);
        Assert.Equal(before + earned, CurrencyController.Get(CurrencyType.Coins));
        // Nothing may stay owed once the coins have landed, or part of the reward would be missing
        // from the balance.
        Assert.Equal(0, page.OwedCoins);
    }

    [Theory]
    [InlineData("GET REWARD", 1, true)]
    [InlineData("CLOSE", 0, false)]
    public void With_no_life_left_a_watched_video_gives_one_and_replays(string answer, int lives, bool replayed)
    {
        using var f = Start(shortCountdown: true);
        // Empties the lives after the pledge was made. The loss then has none to take and the
        // count stays at 0, so one granted life gives exactly 1.
        LivesSystem.TakeLife(LivesSystem.Lives);
        var page = Lose(f);
        var firstScene = GameController.Instance;
        f.Press(page.SkipButton!);
        f.Press(page.ReplayButton!);
        var popup = UIController.GetPage<UIAddLivesPanel>()!;
        f.StepSeconds(0.4f);
        Assert.True(popup.IsPageDisplayed);
        Assert.Equal(0f, Time.TimeScale);

        // The test ad runs while the popup holds the game paused.
        f.Press(popup.VideoButton!);
        AnswerTestAd(f, answer);
        // Both answers lead to a new controller instance, so this wait cannot tell them apart; the
        // lives and the pledge below do.
        Assert.True(f.StepUntil(() => GameController.Instance != null && GameController.Instance != firstScene, 240), "no scene followed the popup");
        Assert.Equal(lives, LivesSystem.Lives);
        // Without a life the way leads out of the level (to the menu, the game scene here); with one it is pledged.
        Assert.Equal(replayed, LivesSystem.IsLocked);
    }

    [Fact]
    public void The_coins_reach_the_counter_while_a_pause_popup_holds_the_time_still()
    {
        using var f = Start(shortCountdown: false, GameSceneTestPages.AddPausePopup);
        int before = CurrencyController.Get(CurrencyType.Coins);
        var page = Win(f);
        // The popup must open while coins are in the air. Opened earlier, it would not show that a
        // flight goes on under the pause.
        Assert.True(f.StepUntil(() => CurrencyCloud.ActiveCount > 0, 90), "no coins took off");
        UIController.ShowPage<TestPausePopup>();
        f.Step(2);
        Assert.Equal(0f, Time.TimeScale);

        var counter = page.CoinsPanel!.Icon!.Transform;
        float largest = 0f;
        // The condition also records the counter's scale each time it is checked. The pulse is
        // brief and would be over if the scale were read after the last coin had landed.
        Assert.True(f.StepUntil(() =>
        {
            largest = MathF.Max(largest, counter.LocalScale.X);
            return CurrencyCloud.ActiveCount == 0;
        }, 180), "the coins did not land while paused");
        // The time scale was still zero when the last coin landed, so the flight did not depend on
        // game time.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(before + 20, CurrencyController.Get(CurrencyType.Coins));
        Assert.True(largest > 1.05f, $"the counter did not pulse as coins landed (largest scale {largest})");
    }
}
