using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>An interface text that pops in and then stays over a moving world object (a label over an item).</summary>
public sealed class FollowingTextBehavior : FloatingTextBaseBehavior
{
    public float scaleTime = 0.25f;
    public Ease.Type scaleAnimationCurve = Ease.Type.BackOut;
    public Transform? followTransform;
    public Vector3 followOffset;

    private Vector3 defaultScale = Vector3.One;

    protected override void Awake() => defaultScale = Transform.LocalScale;

    /// <summary>Starts following <paramref name="target"/>, kept at <paramref name="offset"/> from it in world units.</summary>
    public void Activate(Transform target, Vector3 offset)
    {
        followTransform = target;
        followOffset = offset;
        Transform.LocalScale = Vector3.Zero;
        Transform.DOScale(defaultScale, scaleTime).SetEasing(scaleAnimationCurve);
        Follow();
    }

    /// <summary>Forgets the target.</summary>
    public void Unload() => followTransform = null;

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var target = followTransform;
        if (target == null || target.GameObject.IsDestroyed)
            return;
        var screen = UIController.FixUIElementToWorld(target, followOffset);
        if (Transform.Parent is RectTransform parent && parent.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local))
            RectTransform.AnchoredPosition = local;
    }
}
