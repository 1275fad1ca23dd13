using System.Numerics;

namespace Kalvo;

// On a wide screen the in-game page's requirement column takes the left edge: the toggle moves down to the
// bottom-left corner and the column opens beside it, clear of the requirement panels. A tall screen keeps the
// places the panel was built with.
public sealed partial class DevPanel
{
    private const float WideEdge = 16f;
    private const float WideBottom = 20f;

    private RectPose tallToggle, tallColumn;
    private bool? arrangedWide;

    private void FollowScreenShape()
    {
        bool wide = ScreenLayout.IsLandscapeScreen;
        if (arrangedWide == wide)
            return;
        var toggle = panelToggleButton?.RectTransform;
        if (arrangedWide == null)
        {
            if (toggle != null)
                tallToggle = RectPose.Of(toggle);
            if (buttonsContainer != null)
                tallColumn = RectPose.Of(buttonsContainer);
        }
        bool first = arrangedWide == null;
        arrangedWide = wide;
        if (!wide && first)
            return;
        if (toggle != null)
            (wide ? BottomLeft(tallToggle, WideEdge) : tallToggle).ApplyTo(toggle);
        if (buttonsContainer != null)
            (wide ? BottomLeft(tallColumn, WideEdge + tallToggle.SizeDelta.X + WideEdge) : tallColumn).ApplyTo(buttonsContainer);
    }

    private static RectPose BottomLeft(RectPose pose, float x) =>
        pose with { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(x, WideBottom) };
}
