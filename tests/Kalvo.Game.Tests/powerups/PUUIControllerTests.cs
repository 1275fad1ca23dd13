/*
 * Tests what the power-up bar shows and how its buttons react: locks, counts, the floating message
 * and the purchase popup. Each test starts a level whose number decides which kinds are unlocked,
 * then compares the button objects and texts with the state held by PUController. Presses go
 * through the pointer, so a locked or empty button is tested as a player would meet it.
 */
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.PowerUps;

public class PUUIControllerTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1);

    /// <summary>
    /// The flags follow the bar's order: freeze, hammer, magnet, shuffle. A kind opens at its own
    /// level, so the freeze is open on FreezeLevel, and one level past the hammer's the magnet is
    /// still locked.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, true, true, true })]
    [InlineData(PUContent.FreezeLevel, new[] { false, true, true, true })]
    [InlineData(PUContent.HammerLevel + 1, new[] { false, false, true, true })]
    [InlineData(PUContent.ShuffleLevel, new[] { false, false, false, false })]
    public void Each_kind_is_locked_with_its_unlock_level_until_that_level(int level, bool[] locked)
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(level, Levels.Of((A, 1)));
        game.Step(30);
        var buttons = PUController.PowerUpsUIController!.UIBehaviors;
        // The flags are matched to buttons by index, so the order is checked first.
        Assert.Equal(new[] { PUType.FreezeTimer, PUType.Hammer, PUType.Magnet, PUType.Shuffle }, buttons.Select(b => b.Settings!.Type));
        for (int i = 0; i < buttons.Length; i++)
        {
            Assert.Equal(locked[i], buttons[i].IsLocked);
            Assert.Equal(locked[i], buttons[i].lockStateObject!.ActiveSelf);
            if (locked[i])
                Assert.Equal($"LEVEL {buttons[i].Settings!.RequiredLevel}", buttons[i].lockText!.Value);
            else
                Assert.Equal("2", buttons[i].amountText!.Value);
        }
    }

    [Fact]
    public void A_press_on_a_locked_button_does_nothing()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.FreezeLevel, Levels.Of((A, 1)));
        game.Settle();
        var uses = PowerUpScene.RecordUses();
        game.Press(PUType.Shuffle);
        game.Step(5);
        Assert.Empty(uses);
        // An accepted press would start the level, so this shows that a locked button does not
        // even do that.
        Assert.False(GameController.IsGameActivated);
        // A locked kind already holds its default 2; the lock blocks its use without emptying the
        // count.
        Assert.Equal(2, PowerUpScene.Count(PUType.Shuffle));
    }

    [Fact]
    public void A_use_floats_the_kinds_message_over_the_bar_which_then_hides()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.ShuffleLevel, Levels.Of((A, 1), (B, 1)));
        game.Settle();
        var bar = PUController.PowerUpsUIController!;
        // The resting height is read before the press, because the message moves this same
        // transform.
        float start = bar.floatingTextRectTransform!.AnchoredPosition.Y;

        game.Press(PUType.Shuffle);
        Assert.True(bar.IsFloatingTextShown);
        Assert.Equal("Shuffled!", bar.FloatingTextValue);
        game.StepSeconds(0.5f);
        Assert.True(bar.floatingTextRectTransform.AnchoredPosition.Y > start + 25f, "the message rises");
        // In total 1.1 s have passed since the press, by which time the message must be gone.
        game.StepSeconds(0.6f);
        Assert.False(bar.IsFloatingTextShown);
    }

    [Fact]
    public void At_zero_the_buy_badge_shows_and_a_press_opens_the_purchase_popup_which_pauses_the_game()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.HammerLevel, Levels.Of((A, 1)));
        game.Settle();
        PUController.SetPowerUpAmount(PUType.Hammer, 0);
        // One frame passes before the badge and the count container are compared.
        game.Step();
        var button = PowerUpScene.Button(PUType.Hammer);
        Assert.True(button.amountPurchaseObject!.ActiveSelf);
        Assert.False(button.amountContainerObject!.ActiveSelf);

        game.Press(PUType.Hammer);
        game.Step(20);

        var popup = UIController.GetPage<PUUIPurchasePanel>()!;
        Assert.True(popup.IsPageDisplayed);
        Assert.Equal(PUType.Hammer, popup.OfferedSettings!.Type);
        Assert.Equal("x3", popup.powerUpPurchaseAmountText!.Value);
        // Game time stands still while the popup is open, yet the steps below must still process
        // the click and close it.
        Assert.Equal(0f, Engine.Time.TimeScale);
        game.Click(popup.bigCloseButton!.RectTransform);
        game.Step(20);
        Assert.False(popup.IsPageDisplayed);
        Assert.Equal(1f, Engine.Time.TimeScale);
        // Closing the popup is not a purchase, so the count stays at zero.
        Assert.Equal(0, PowerUpScene.Count(PUType.Hammer));
    }
}
