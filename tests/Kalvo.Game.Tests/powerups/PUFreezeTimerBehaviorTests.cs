/*
 * Tests the freeze on a running level: it holds the level countdown, shows an overlay and a timer
 * on its button, and releases all of them at the end. The tests press the bar button, step
 * simulated time and compare LevelController.GameplayTimer with the value read at the press. One
 * test lets the freeze run out, one cuts it short with a revive, and one checks that another kind
 * does not trigger the overlay.
 */
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.PowerUps;

public class PUFreezeTimerBehaviorTests
{
    private static readonly string A = GameplayFixture.Kind(0);

    /// <summary>
    /// Looked up on each access, so it belongs to the game page of the current fixture and not to
    /// one from an earlier test.
    /// </summary>
    private static PUFreezeVisualsBehavior Overlay => UIController.GetPage<UIGame>()!.FreezeVisuals!;

    [Fact]
    public void The_freeze_stops_the_countdown_for_its_duration_then_it_runs_again()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.FreezeLevel, Levels.Of((A, 1)));
        game.Settle();
        var button = PowerUpScene.Button(PUType.FreezeTimer);

        // The press itself starts the level's countdown.
        game.Press(PUType.FreezeTimer);
        var countdown = LevelController.GameplayTimer;
        float frozenAt = countdown.CurrentTime;
        Assert.True(GameController.IsGameActivated);
        Assert.True(button.IsTimerActive);
        Assert.Equal("10", button.timerText!.Value);
        game.StepSeconds(0.6f);
        Assert.True(Overlay.IsShown);
        Assert.Equal(Overlay.DefaultOverlayColor.A, Overlay.overlayImage!.Color.A, 3);

        // With the 0.6 s before, 5.6 of the 10 seconds are gone: 4.4 remain, which the button
        // shows as 4 and the bar as a fill of about 0.44.
        game.StepSeconds(5f);
        Assert.Equal(frozenAt, countdown.CurrentTime);
        Assert.Equal("4", button.timerText.Value);
        // The countdown bar shows the frozen time left.
        Assert.InRange(UIController.GetPage<UIGame>()!.GameplayTimer!.FillImage!.FillAmount, 0.4f, 0.5f);

        // At 9.8 s the countdown is still held; the next 1.8 s reach 11.6 s, leaving roughly 1.6 s
        // of running time, well over the 0.5 s asked for.
        game.StepSeconds(4.2f);
        Assert.Equal(frozenAt, countdown.CurrentTime);
        game.StepSeconds(1.8f);
        Assert.True(countdown.CurrentTime < frozenAt - 0.5f, "the countdown did not run again");
        Assert.False(button.IsTimerActive);
        Assert.False(button.timerObject!.ActiveSelf);
        Assert.False(Overlay.IsShown);
        Assert.False(PUController.GetPowerUpBehavior(PUType.FreezeTimer)!.IsBusy);
    }

    [Fact]
    public void A_revive_during_a_freeze_ends_it_at_once_and_frees_the_button()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.FreezeLevel, Levels.Of((A, 1)));
        game.Settle();
        game.Press(PUType.FreezeTimer);
        game.StepSeconds(1f);

        // The level is lost and revived about one second into the freeze, when most of its time is
        // still left.
        GameController.GameOver(true);
        GameController.Revive();
        game.Step(3);

        Assert.False(Overlay.IsShown);
        Assert.False(PUController.GetPowerUpBehavior(PUType.FreezeTimer)!.IsBusy);
        Assert.Null(PUController.GetPowerUpBehavior(PUType.FreezeTimer)!.GetTimer());
        float t = LevelController.GameplayTimer.CurrentTime;
        // Only about two seconds have passed since the press, so a countdown that moves now shows
        // the freeze was ended by the revive and did not simply expire.
        game.StepSeconds(1f);
        Assert.True(LevelController.GameplayTimer.CurrentTime < t - 0.5f, "the revived countdown runs");
    }

    [Fact]
    public void A_use_of_another_kind_leaves_the_frost_alone()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.ShuffleLevel, Levels.Of((A, 1)));
        game.Settle();
        game.Press(PUType.Shuffle);
        game.Step(5);
        Assert.False(Overlay.IsShown);
    }
}
