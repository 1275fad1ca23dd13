/*
 * Checks what the hammer does to a filled dock and that it refuses an empty one. Each test lets
 * the level settle, then takes its starting count and subscribes to the use event before pressing
 * the button. After stepping through the time a strike needs, it compares dock, count, events and
 * sounds with those starting values.
 */
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.PowerUps;

public class PUHammerBehaviorTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1), C = GameplayFixture.Kind(2);

    [Fact]
    public void The_hammer_sends_the_last_docked_item_back_and_frees_its_slot()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.HammerLevel, Levels.Of((A, 1), (B, 1), (C, 1)));
        game.Settle();
        game.SpreadItems();
        game.PickEach(A, B, C);
        // PickEach has waited for the dock to come to rest, so the final slot holds the item the
        // hammer must take.
        var last = DockBehavior.GetItemsInSlots()[^1];
        int before = PowerUpScene.Count(PUType.Hammer);
        // Read after the picks, so giving the item back has to raise it by exactly one.
        int required = PowerUpScene.Required(last.Id);
        var uses = PowerUpScene.RecordUses();

        game.Press(PUType.Hammer);
        // Has to be checked before the strike time is stepped through, because the busy state is
        // over afterwards.
        Assert.True(PowerUpScene.Button(PUType.Hammer).busyStateVisualsObject!.ActiveSelf, "the button shows the strike running");
        game.StepSeconds(PUModels.HitLength + 0.1f);

        Assert.Equal(2, game.DockItems().Count);
        Assert.DoesNotContain(last.Id, game.DockItems());
        Assert.Contains(last, game.FieldItems);
        Assert.Equal(required + 1, PowerUpScene.Required(last.Id));
        Assert.Equal(before - 1, PowerUpScene.Count(PUType.Hammer));
        Assert.Equal(new[] { PUType.Hammer }, uses);
        // The hammer's own knock, in place of the generic activation sound.
        Assert.Equal((1, 0), (Sound.PlayedCount(SoundLibrary.Hammer), Sound.PlayedCount(SoundLibrary.PowerUpActivate)));
        Assert.False(PUController.GetPowerUpBehavior(PUType.Hammer)!.IsBusy);
        // The returned item can be picked again once it has landed.
        Assert.True(game.StepUntil(() => last.IsTouchable, 120));
    }

    [Fact]
    public void On_an_empty_dock_the_hammer_is_refused_and_nothing_is_consumed()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.HammerLevel, Levels.Of((A, 1)));
        game.Settle();
        int before = PowerUpScene.Count(PUType.Hammer);
        // Only the difference matters, since the sound may have been counted before the press.
        int bounces = Sound.PlayedCount("button_sound");
        var uses = PowerUpScene.RecordUses();

        game.Press(PUType.Hammer);
        // Time passes before the checks so that a delayed effect would be seen too.
        game.StepSeconds(1f);

        Assert.Equal(before, PowerUpScene.Count(PUType.Hammer));
        Assert.Empty(uses);
        Assert.Equal(bounces, Sound.PlayedCount("button_sound"));
        Assert.False(PUController.GetPowerUpBehavior(PUType.Hammer)!.IsBusy);
    }
}
