/*
 * Interpolates a float between checked, time-ordered keys and hands it to the setter on each
 * sample.
 */
namespace Kalvo.Engine;

/// <summary>A float animated through a setter (an alpha, a fill amount, a material value).</summary>
public sealed class FloatTrack : AnimationTrack
{
    private readonly Keyframe<float>[] keys;
    private readonly Action<float> setter;

    public FloatTrack(Action<float> setter, Keyframe<float>[] keys)
    {
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.keys = CheckKeys(keys);
    }

    public override float EndTime => keys[^1].Time;

    internal override void Sample(SimpleAnimator animator, float time)
    {
        int i = Locate(keys, time, out float t);
        // At or past the last key, Locate returns that key's index; no next key exists, so its
        // value holds.
        float v = i + 1 < keys.Length ? keys[i].Value + (keys[i + 1].Value - keys[i].Value) * t : keys[i].Value;
        setter(v);
    }
}
