namespace Kalvo.Engine;

/// <summary>
/// One key of an animation track: the value at <paramref name="Time"/> seconds into the clip, reached from
/// the previous key along <paramref name="Easing"/> (ignored on the first key).
/// </summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease.Type Easing = Ease.Type.Linear);
