using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The hammer: strikes the last item in the dock that is not merging and sends it back onto the field, undoing a
/// move. With nothing it can take it is refused, so no count is spent.
/// </summary>
public sealed class PUHammerBehavior : PUBehavior
{
    public PUHammerAnimationBehavior? hammerAnimation;

    public override void Init() => hammerAnimation?.Init();

    public override bool Activate()
    {
        // Merging items are not the dock's to give back: with nothing else docked the strike would take nothing.
        var docked = DockBehavior.GetRemovableItemsInSlots();
        if (docked.Count == 0)
            return false;
        var last = docked[^1];
        IsBusy = true;
        SimpleCallback onHit = () =>
        {
            if (LevelController.ReturnObjectsToTheField(1))
                LogManager.Log($"[Power Ups]: Hammer sent '{last.Id}' back to the field.", LogCategory.Game);
            IsBusy = false;
        };
        if (hammerAnimation != null)
            hammerAnimation.PlayHitAnimation(last.Transform.Position, onHit);
        else
            onHit();
        return true;
    }

    public override bool ApplyToElement(IClickableObject clickableObject, System.Numerics.Vector3 clickPosition) => false;

    public override bool IsSelectable() => false;
}
