namespace Kalvo.Engine;

/// <summary>Where text (or a layout group's children) sits in its rect: row from the top, then column.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
