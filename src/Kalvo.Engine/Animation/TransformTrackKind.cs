namespace Kalvo.Engine;

/// <summary>The transform value a <see cref="TransformTrack"/> drives; all are local to the parent.</summary>
public enum TransformTrackKind
{
    LocalPosition,
    LocalRotation,
    LocalScale,
    /// <summary>X and Y of the keys go to a rect transform's anchored position.</summary>
    AnchoredPosition,
}
