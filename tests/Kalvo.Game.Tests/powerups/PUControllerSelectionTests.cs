/*
 * Tests how PUController selects a kind, applies it to a tapped target and refuses unknown kinds,
 * on a small hand-built registry instead of a full level. Registry() registers Hammer and Magnet,
 * both driven by TargetedBehavior, whose Accepts flag decides whether a tap counts as a use. The
 * tests then work through PUController's static members, so each one builds its own host and holds
 * it until it ends. Shuffle is left out of the database and serves as the unregistered kind.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.PowerUps;

/// <summary>A kind that waits for a target and takes effect on the targets it is told to accept.</summary>
internal sealed class TargetedBehavior : PUBehavior
{
    public bool Accepts = true;
    public List<bool> SelectChanges { get; } = new();

    /// <summary>
    /// Recording starts with Init, so a selection change made before that call would be missing
    /// from the list; true stands for selected, false for deselected.
    /// </summary>
    public override void Init() => SelectStateChanged += SelectChanges.Add;
    public override bool Activate() => false;
    public override bool IsSelectable() => true;
    public override bool ApplyToElement(IClickableObject clickableObject, Vector3 clickPosition) => Accepts;
}

internal sealed class Target : IClickableObject
{
    public void OnObjectClicked() { }
}

public class PUControllerSelectionTests
{
    /// <summary>
    /// Both kinds use the hammer's settings class with its type field set to the requested kind,
    /// and both start with 3 uses, the number the later counts are taken from.
    /// </summary>
    private static PUSettings Kind(PUType type) => new PUHammerSettings
    {
        type = type,
        defaultAmount = 3,
        behaviorTemplate = new ObjectTemplate("Targeted", parent =>
        {
            var go = new GameObject("Targeted");
            go.Transform.SetParent(parent, worldPositionStays: false);
            go.AddComponent<TargetedBehavior>();
            return go;
        }),
    };

    private static TestHost Registry()
    {
        var test = new TestHost(540, 960);
        Assert.True(GameBootstrap.PrepareRunServices(test.Host));
        var registry = new GameObject("Registry").AddComponent<PUController>();
        registry.Configure(new PUDatabase(Kind(PUType.Hammer), Kind(PUType.Magnet)), null);
        registry.Init();
        // No level runs here to switch the behaviours on, so each is activated and initialised by
        // hand; without Init, SelectChanges would stay empty.
        foreach (var b in PUController.ActivePowerUps)
        {
            b.GameObject.SetActive(true);
            b.Init();
        }
        return test;
    }

    [Fact]
    public void A_second_press_deselects_a_kind_and_selecting_another_moves_the_selection()
    {
        using var test = Registry();
        var hammer = (TargetedBehavior)PUController.GetPowerUpBehavior(PUType.Hammer)!;
        var magnet = PUController.GetPowerUpBehavior(PUType.Magnet)!;

        Assert.True(PUController.SelectPowerUp(PUType.Hammer));
        Assert.Same(hammer, PUController.SelectedPU);
        Assert.True(PUController.SelectPowerUp(PUType.Magnet));
        Assert.Same(magnet, PUController.SelectedPU);
        Assert.False(hammer.IsSelected);
        Assert.False(PUController.SelectPowerUp(PUType.Magnet));
        Assert.Null(PUController.SelectedPU);
        // The single false comes from selecting the magnet; the magnet's own deselection adds
        // nothing to the hammer's record.
        Assert.Equal(new[] { true, false }, hammer.SelectChanges);

        hammer.IsBusy = true;
        Assert.False(PUController.SelectPowerUp(PUType.Hammer));
        Assert.Null(PUController.SelectedPU);
    }

    /// <summary>
    /// From the starting 3, an accepted tap leaves 2 and raises one use, while a rejected one
    /// leaves 3 and raises none, so selecting costs nothing by itself.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void A_tap_applies_the_selected_kind_consuming_one_only_when_it_takes_effect_and_ends_the_selection(bool accepts, int left)
    {
        using var test = Registry();
        var hammer = (TargetedBehavior)PUController.GetPowerUpBehavior(PUType.Hammer)!;
        hammer.Accepts = accepts;
        var uses = PowerUpScene.RecordUses();
        PUController.SelectPowerUp(PUType.Hammer);

        PUController.ApplyToElement(new Target(), Vector3.Zero);

        Assert.Equal(left, PUController.GetPUAmount(PUType.Hammer));
        Assert.Equal(accepts ? new[] { PUType.Hammer } : Array.Empty<PUType>(), uses);
        Assert.Null(PUController.SelectedPU);
        Assert.False(hammer.IsSelected);
    }

    [Fact]
    public void An_unregistered_kind_is_refused_with_a_warning_and_counts_as_none()
    {
        using var log = new LogCapture();
        using var test = Registry();
        Assert.False(PUController.UsePowerUp(PUType.Shuffle));
        Assert.False(PUController.PurchasePowerUp(PUType.Shuffle));
        Assert.Null(PUController.GetPowerUpBehavior(PUType.Shuffle));
        Assert.Equal(0, PUController.GetPUAmount(PUType.Shuffle));
        // Four calls produce three warnings, so at least one of them answers without logging.
        Assert.Equal(3, log.Count("[Power Ups]: Power up with type Shuffle isn't registered."));
    }
}
