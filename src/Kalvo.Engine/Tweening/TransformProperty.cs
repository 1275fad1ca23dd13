namespace Kalvo.Engine;

/// <summary>Which value of a transform a <see cref="TweenCaseTransform"/> animates.</summary>
public enum TransformProperty
{
    Position,
    LocalPosition,
    PositionY,
    LocalPositionY,
    Rotation,
    LocalRotation,
    LocalScale,
    AnchoredPosition,
    SizeDelta,
}
