using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.PowerUps;

/// <summary>Helpers over the gameplay fixture for the power-up bar: its buttons, counts and requirement counters.</summary>
internal static class PowerUpScene
{
    public static PUUIBehavior Button(PUType type) =>
        PUController.PowerUpsUIController?.GetPanel(type) ?? throw new InvalidOperationException($"The bar has no {type} button.");

    /// <summary>Presses the bar button of <paramref name="type"/> with the pointer.</summary>
    public static void Press(this GameplayFixture game, PUType type) => game.Click(Button(type).RectTransform);

    public static int Count(PUType type) => PUController.GetPUAmount(type);

    public static int Required(string id) => LevelController.GetRequiredItems().Single(r => r.ItemId == id).Amount;

    /// <summary>Picks one field item of each kind in turn and waits until the dock has stopped moving.</summary>
    public static void PickEach(this GameplayFixture game, params string[] kinds)
    {
        foreach (var kind in kinds)
            game.Pick(game.FieldItem(kind));
        Assert.True(game.StepUntil(() => !DockBehavior.HasMovingCases(), 300), "the dock kept moving");
    }

    /// <summary>Records every raised use.</summary>
    public static List<PUType> RecordUses()
    {
        var uses = new List<PUType>();
        PUController.Used += uses.Add;
        return uses;
    }
}
