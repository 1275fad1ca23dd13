/*
 * Returns the newest docked item to the field: Activate checks the dock and marks the hammer busy,
 * and the callback run when the swing ends does the return itself.
 */
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The hammer: strikes the last item in the dock and sends it back onto the field, undoing a move.</summary>
public sealed class PUHammerBehavior : PUBehavior
{
    public PUHammerAnimationBehavior? hammerAnimation;

    public override void Init() => hammerAnimation?.Init();

    public override bool Activate()
    {
        var docked = DockBehavior.GetItemsInSlots();
        if (docked.Count == 0 || docked[^1] == null)
            return false;
        var last = docked[^1];
        IsBusy = true;
        // The item was chosen at activation but is only named in the log. Without a model this
        // runs at once, so IsBusy is already false when Activate returns.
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
