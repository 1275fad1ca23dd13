/*
 * Blends keyframe values and writes them to one property of a transform. A track holds either
 * vector or quaternion keys, depending on the constructor, and sampling branches on which array is
 * set. Each sample first resolves the name path, reusing the cached transform while it lives, then
 * blends the keys around the clip time and assigns the result. A path that matches nothing makes
 * the sample do nothing.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Local position, rotation or scale of the animator's object or of a descendant found by a name path
/// ("Handle/Head"; empty for the object itself). The path is resolved on first use.
/// </summary>
public sealed class TransformTrack : AnimationTrack
{
    private readonly Keyframe<Vector3>[]? vectorKeys;
    private readonly Keyframe<Quaternion>[]? rotationKeys;
    private Transform? bound;
    private bool reportedMissing;

    public string Path { get; }
    public TransformTrackKind Kind { get; }

    public TransformTrack(string path, TransformTrackKind kind, Keyframe<Vector3>[] keys)
    {
        if (kind == TransformTrackKind.LocalRotation)
            throw new ArgumentException("Rotation tracks take quaternion keys (or use AnimatorState.EulerRotation).", nameof(kind));
        Path = path ?? string.Empty;
        Kind = kind;
        vectorKeys = CheckKeys(keys);
    }

    public TransformTrack(string path, Keyframe<Quaternion>[] keys)
    {
        Path = path ?? string.Empty;
        Kind = TransformTrackKind.LocalRotation;
        rotationKeys = CheckKeys(keys);
    }

    /// <summary>
    /// Each constructor fills just one of the two arrays, so without vector keys the rotation keys
    /// must exist.
    /// </summary>
    public override float EndTime => vectorKeys != null ? vectorKeys[^1].Time : rotationKeys![^1].Time;

    internal override void Sample(SimpleAnimator animator, float time)
    {
        var target = Resolve(animator);
        if (target == null)
            return;
        if (rotationKeys != null)
        {
            int r = Locate(rotationKeys, time, out float rt);
            // The last key has no successor to blend with, so its value is held.
            target.LocalRotation = r + 1 < rotationKeys.Length
                ? Quaternion.Slerp(rotationKeys[r].Value, rotationKeys[r + 1].Value, rt)
                : rotationKeys[r].Value;
            return;
        }
        var keys = vectorKeys!;
        int i = Locate(keys, time, out float t);
        // Linear blend: components 2 and 6 with t = 0.25 give 2 + 4 * 0.25 = 3.
        Vector3 v = i + 1 < keys.Length ? keys[i].Value + (keys[i + 1].Value - keys[i].Value) * t : keys[i].Value;
        switch (Kind)
        {
            case TransformTrackKind.LocalPosition: target.LocalPosition = v; break;
            case TransformTrackKind.LocalScale: target.LocalScale = v; break;
            case TransformTrackKind.AnchoredPosition:
                if (target is RectTransform rect)
                    rect.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
        }
    }

    private Transform? Resolve(SimpleAnimator animator)
    {
        // Renaming or moving the bound object does not rebind the track; only its destruction
        // does.
        if (bound != null && !bound.IsDestroyed)
            return bound;
        // A failed search leaves this null, so the next sample searches again and finds a child
        // added later; the error is logged only once.
        bound = Find(animator.Transform, Path);
        if (bound == null && !reportedMissing)
        {
            reportedMissing = true;
            Debug.LogError($"[SimpleAnimator]: '{animator.GameObject.Name}' has no child at path '{Path}'; the {Kind} track is skipped. Check the object names along the path.");
        }
        return bound;
    }

    private static Transform? Find(Transform root, string path)
    {
        if (path.Length == 0)
            return root;
        var current = root;
        int start = 0;
        // For "Handle/Head" the first pass reads "Handle" and moves start to 7; the second finds
        // no slash and reads "Head".
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var name = path.AsSpan(start, end - start);
            Transform? next = null;
            // Only direct children are compared; among equal names the first wins.
            for (int c = 0; c < current.ChildCount; c++)
            {
                var child = current.GetChild(c);
                if (name.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
            if (slash < 0)
                break;
            start = slash + 1;
        }
        return current;
    }
}
