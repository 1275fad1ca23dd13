namespace Kalvo.Engine;

/// <summary>One animated value of a state: keys over clip time and where the sampled value goes.</summary>
public abstract class AnimationTrack
{
    /// <summary>Time of the last key in seconds.</summary>
    public abstract float EndTime { get; }

    /// <summary>Sets the value for <paramref name="time"/> seconds into the clip on the bound target.</summary>
    internal abstract void Sample(SimpleAnimator animator, float time);

    /// <summary>Index of the key at or before <paramref name="time"/> and eased progress towards the next one.</summary>
    internal static int Locate<T>(Keyframe<T>[] keys, float time, out float t)
    {
        t = 0f;
        if (time <= keys[0].Time)
            return 0;
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
            return last;
        int i = 0;
        while (i < last - 1 && time >= keys[i + 1].Time)
            i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        t = span <= 0f ? 1f : Ease.Evaluate(b.Easing, (time - a.Time) / span);
        return i;
    }

    internal static Keyframe<T>[] CheckKeys<T>(Keyframe<T>[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || keys[i].Time < 0f)
                throw new ArgumentException($"Key {i} has time {keys[i].Time}; key times are seconds >= 0.", nameof(keys));
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"Key {i} at {keys[i].Time} s comes before key {i - 1} at {keys[i - 1].Time} s; list keys in time order.", nameof(keys));
        }
        return (Keyframe<T>[])keys.Clone();
    }
}
