/*
 * Tests which items the magnet chooses and when its work counts. It prefers a kind that still
 * needs three and has them on the field, and otherwise completes a set begun in the dock; with
 * neither, it refuses and costs nothing. Levels are given as sets of three, and where two lists
 * are passed, the first fills the field and the second names what is required. The tests press the
 * bar button and step past the magnet's own delays before checking the result.
 */
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.PowerUps;

public class PUMagnetBehaviorTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1), C = GameplayFixture.Kind(2);

    // Activation, the 0.8 s wait, the 0.5 s flights and the magnet leaving 0.6 s after they start.
    private const float MagnetSeconds = PUMagnetBehavior.CollectDelay + PUMagnetBehavior.LeaveDelay + 0.2f;

    [Fact]
    public void The_magnet_pulls_three_of_the_first_kind_that_still_needs_three_from_the_field()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.MagnetLevel, Levels.Of((A, 1), (B, 2)));
        game.Settle();
        int before = PowerUpScene.Count(PUType.Magnet);

        game.Press(PUType.Magnet);
        game.StepSeconds(MagnetSeconds);

        // One set of A drops from 3 to 0, while the two sets of B stay at 6, so the level is not
        // won yet.
        Assert.Equal(0, PowerUpScene.Required(A));
        Assert.Equal(6, PowerUpScene.Required(B));
        Assert.DoesNotContain(game.FieldItems, i => i.Id == A);
        Assert.Equal(before - 1, PowerUpScene.Count(PUType.Magnet));
        Assert.Equal(GameOutcome.None, GameController.Outcome);
    }

    [Fact]
    public void A_magnet_that_meets_the_last_requirement_wins_the_level_when_it_leaves()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.MagnetLevel, Levels.Of(new[] { (A, 1), (B, 1) }, new[] { (A, 1) }));
        game.Settle();

        game.Press(PUType.Magnet);
        game.StepSeconds(PUMagnetBehavior.CollectDelay + 0.1f);
        // At 0.9 s the collecting has begun but the magnet has not left, so no win may be
        // reported; the second wait brings the total to 1.6 s.
        Assert.Equal(GameOutcome.None, GameController.Outcome);
        game.StepSeconds(PUMagnetBehavior.LeaveDelay + 0.1f);

        Assert.Equal(GameOutcome.Won, GameController.Outcome);
    }

    [Fact]
    public void With_no_three_left_the_magnet_finishes_the_set_the_dock_started()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.MagnetLevel, Levels.Of(new[] { (A, 1), (B, 1) }, new[] { (A, 1) }));
        game.Settle();
        game.SpreadItems();
        game.PickEach(B, A, A);
        // Two of the three required A are docked, which leaves one required and one on the field,
        // too few for a full pull of three.
        Assert.Equal(1, PowerUpScene.Required(A));

        game.Press(PUType.Magnet);
        // Checked without stepping: the two docked A leave their slots at the press itself, and
        // the unrequired B stays.
        Assert.Equal(new[] { B }, game.DockItems());
        game.StepSeconds(MagnetSeconds);

        Assert.Equal(0, PowerUpScene.Required(A));
        Assert.DoesNotContain(game.FieldItems, i => i.Id == A);
        Assert.Equal(GameOutcome.Won, GameController.Outcome);
    }

    [Fact]
    public void With_only_unrequired_kinds_docked_and_no_three_left_the_magnet_is_refused()
    {
        using var game = new GameplayFixture(tutorialsDone: true).StartLevelAt(PUContent.MagnetLevel, Levels.Of(new[] { (A, 1), (C, 1) }, new[] { (A, 1) }));
        game.Settle();
        game.SpreadItems();
        game.PickEach(C, C);
        // A requirement short of a full set with none of its kind docked: nothing the magnet may pull.
        LevelController.GetRequiredItems().Single(r => r.ItemId == A).Amount = 2;
        var magnet = (PUMagnetBehavior)PUController.GetPowerUpBehavior(PUType.Magnet)!;
        int before = PowerUpScene.Count(PUType.Magnet);
        var uses = PowerUpScene.RecordUses();

        game.Press(PUType.Magnet);
        // This outlasts the 0.8 s and 0.6 s delays together, so a magnet that had started would
        // have moved items by now.
        game.StepSeconds(1.5f);

        Assert.Empty(uses);
        Assert.Equal(before, PowerUpScene.Count(PUType.Magnet));
        Assert.False(magnet.IsPlaying);
        Assert.Equal(new[] { C, C }, game.DockItems());
        // Three A were on the field throughout, so the refusal came from the lowered requirement
        // and not from a lack of items.
        Assert.Equal(3, game.FieldItems.Count(i => i.Id == A));
    }
}
