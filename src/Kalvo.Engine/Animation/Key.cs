namespace Kalvo.Engine;

/// <summary>Short form for keyframes with the value type inferred: <c>Key.At(0.25f, new Vector3(0, 1, 0), Ease.Type.SineOut)</c>.</summary>
public static class Key
{
    public static Keyframe<T> At<T>(float time, T value, Ease.Type easing = Ease.Type.Linear) => new(time, value, easing);
}
