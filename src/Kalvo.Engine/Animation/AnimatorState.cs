using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// A named state of a <see cref="SimpleAnimator"/>: a clip of keyframe tracks with a length, looping or
/// not, events at clip times and transitions to other states. Built with chained calls:
/// <c>animator.AddState("Hit", 0.6f).Position("Head", ...).Event(0.6f, OnEnded)</c>.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimatorEvent> events = new();
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, float length, bool loop)
    {
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("A state needs a name.", nameof(name));
        if (!float.IsFinite(length) || length < 0f || (loop && length <= 0f))
            throw new ArgumentOutOfRangeException(nameof(length), length, "State length must be seconds >= 0 (above 0 for a looping state).");
        Name = name;
        Hash = SimpleAnimator.StringToHash(name);
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public int Hash { get; }
    /// <summary>Clip length in seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<AnimatorEvent> Events => events;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return this;
    }

    /// <summary>Local position keys of the object at <paramref name="path"/> ("" for the animator's own object).</summary>
    public AnimatorState Position(string path, params Keyframe<Vector3>[] keys) =>
        AddTrack(new TransformTrack(path, TransformTrackKind.LocalPosition, keys));

    public AnimatorState Rotation(string path, params Keyframe<Quaternion>[] keys) => AddTrack(new TransformTrack(path, keys));

    /// <summary>Local rotation keys as Euler degrees (Z, X, then Y); consecutive keys turn along the shortest arc.</summary>
    public AnimatorState EulerRotation(string path, params Keyframe<Vector3>[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var q = new Keyframe<Quaternion>[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            q[i] = new Keyframe<Quaternion>(keys[i].Time, MathUtil.Euler(keys[i].Value), keys[i].Easing);
        return AddTrack(new TransformTrack(path, q));
    }

    public AnimatorState Scale(string path, params Keyframe<Vector3>[] keys) =>
        AddTrack(new TransformTrack(path, TransformTrackKind.LocalScale, keys));

    /// <summary>Anchored position keys (X, Y) of a rect transform at <paramref name="path"/>.</summary>
    public AnimatorState AnchoredPosition(string path, params Keyframe<Vector3>[] keys) =>
        AddTrack(new TransformTrack(path, TransformTrackKind.AnchoredPosition, keys));

    /// <summary>Keys of a plain value handed to <paramref name="setter"/> as playback passes them (an alpha, a fill).</summary>
    public AnimatorState Value(Action<float> setter, params Keyframe<float>[] keys) => AddTrack(new FloatTrack(setter, keys));

    /// <summary>Calls <paramref name="callback"/> each time playback passes <paramref name="time"/> seconds (0..Length).</summary>
    public AnimatorState Event(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event time must lie within the clip of '{Name}' (0..{Length} s).");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time)
            at--;
        events.Insert(at, new AnimatorEvent(time, callback));
        return this;
    }

    /// <summary>Goes to <paramref name="target"/> when trigger <paramref name="trigger"/> is set (and consumes it).</summary>
    public AnimatorState OnTrigger(string trigger, string target) =>
        AddTransition(AnimatorTransitionKind.Trigger, trigger, false, target);

    /// <summary>Goes to <paramref name="target"/> while bool <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorState WhenBool(string parameter, bool value, string target) =>
        AddTransition(AnimatorTransitionKind.Bool, parameter, value, target);

    /// <summary>Goes to <paramref name="target"/> when the clip reaches its end.</summary>
    public AnimatorState OnEnd(string target) => AddTransition(AnimatorTransitionKind.End, null, false, target);

    private AnimatorState AddTransition(AnimatorTransitionKind kind, string? parameter, bool value, string target)
    {
        if (string.IsNullOrEmpty(target))
            throw new ArgumentException("A transition needs a target state name.", nameof(target));
        if (kind != AnimatorTransitionKind.End && string.IsNullOrEmpty(parameter))
            throw new ArgumentException("A transition on a parameter needs the parameter's name.", nameof(parameter));
        int p = parameter == null ? 0 : SimpleAnimator.StringToHash(parameter);
        transitions.Add(new AnimatorTransition(kind, p, value, SimpleAnimator.StringToHash(target), target));
        return this;
    }

    internal void Sample(SimpleAnimator animator, float time)
    {
        for (int i = 0; i < tracks.Count; i++)
            tracks[i].Sample(animator, time);
    }
}
