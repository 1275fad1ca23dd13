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
