using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Following a tutorial's pointer.
public sealed partial class Bot
{
    /// <summary>
    /// While a tutorial's finger pointer shows, the bot does what it shows, as a person would: it looks at where
    /// the fingertip is on screen and taps the visible item whose on-screen position is nearest to it. Null when
    /// no pointer shows or no item can be seen.
    /// </summary>
    /// <summary>
    /// With the screen dimmed and the pointer on a button, the bot presses where the fingertip points, as a person
    /// would. True when it started that press.
    /// </summary>
    private bool TryPressPointedButton()
    {
        var pointer = TutorialCanvasController.PointerRect;
        if (pointer == null || !TutorialCanvasController.IsPointerShown || !TutorialCanvasController.IsDimmed)
            return false;
        aim = TutorialCanvasController.ScreenPivot(pointer);
        host.Input.SetPointer(aim, true);
        phase = Phase.Pressing;
        wait = HoldFrames;
        LogManager.Log($"[Bot]: pressed the button the tutorial points at ({aim.X:0}, {aim.Y:0}).", LogCategory.Game);
        return true;
    }

    internal static BotView.Target? FollowPointer(BotView v, Camera camera)
    {
        var pointer = TutorialCanvasController.PointerRect;
        if (pointer == null || !TutorialCanvasController.IsPointerShown)
            return null;
        var tip = TutorialCanvasController.ScreenPivot(pointer);
        BotView.Target? best = null;
        float bestDistance = float.MaxValue;
        foreach (var list in v.Visible.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var s = camera.WorldToScreenPoint(list[i].Item.Transform.Position);
                float d = Vector2.DistanceSquared(tip, new Vector2(s.X, s.Y));
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = list[i];
                }
            }
        }
        return best;
    }
}
