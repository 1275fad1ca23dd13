namespace Kalvo;

/// <summary>A corner or edge midpoint of a parent rectangle that a rect can be pinned to.</summary>
public enum UIAnchorCorner
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
