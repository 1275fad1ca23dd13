namespace Kalvo.Engine;

/// <summary>A callback at <paramref name="Time"/> seconds into a clip, fired once per pass through that time.</summary>
public readonly record struct AnimatorEvent(float Time, Action Callback);
