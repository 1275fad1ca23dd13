/*
 * Keeps a tree of transforms whose local position, rotation and scale are the stored truth, and
 * derives world values from them. Setters end in MarkDirty, which flags the whole subtree; the
 * next read of LocalToWorldMatrix rebuilds the matrix, refreshing stale ancestors first. World
 * setters convert their value into the parent's space and store it as a local one. Position is
 * read from the matrix, while Rotation and LossyScale are recomputed by walking up the parents.
 * SetParent relinks the tree, keeps the scene's roots in step and can preserve the world pose.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. The world is left-handed and Y-up:
/// +X is right, +Y up and +Z forward, as a camera with identity rotation sees it.
/// World values are computed on demand from a cached matrix that is invalidated down the hierarchy.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read builds the matrix.
    /// </summary>
    private bool worldDirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; lets physics and renderers skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// Hands out a copy, so a caller can walk it while children are added or removed.
    /// </summary>
    internal Transform[] ChildrenSnapshot() => children.Count == 0 ? Array.Empty<Transform>() : children.ToArray();

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null)
                t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = CheckFinite(value, nameof(LocalPosition)); MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = CheckFinite(value, nameof(LocalScale)); MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
                RecomputeWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // With an unrotated parent at x = 5 and scale 2, setting world x = 7 stores local x = (7 -
        // 5) / 2 = 1.
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // In a quaternion product the right factor applies first: the local rotation, then the
        // parent's. Matrices in this class multiply the other way round.
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, exact when no ancestor combines rotation with non-uniform scale.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent != null)
        {
            Position = position;
            Rotation = rotation;
            return;
        }
        // One invalidation of the subtree instead of two: physics writes every awake body's pose each step.
        localPosition = CheckFinite(position, nameof(Position));
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Uses the matrix without its translation, so scale affects the result, whereas
    /// TransformDirection only rotates.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // A local delta is rotated but not scaled, so its length is in world units.
        Position += worldSpace ? delta : TransformDirection(delta);
    }

    /// <summary>Rotates by Euler degrees, in local space unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.Euler(eulerDegrees);
        // Multiplying on the left turns about the world axes after the current rotation; on the
        // right, about the object's own axes.
        if (worldSpace)
            Rotation = q * Rotation;
        else
            LocalRotation = localRotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target closer than 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f)
            return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        // Walks up from the new parent, which also catches parenting to itself. It runs before
        // anything changes, so a throw leaves the tree intact.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this)
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");

        // Taken before relinking, because the new parent chain may change it; compared again at
        // the end.
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // World values depend on the old parent chain, so they must be read before the link
        // changes.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (parent != null)
            parent.children.Remove(this);
        else
            GameObject.rootScene?.RemoveRoot(GameObject);

        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
        }
        else
        {
            // An object without a parent must be a scene root; it joins the host's active scene.
            GameObject.Host.Scenes.ActiveScene.AddRoot(GameObject);
        }

        // Writes the fields directly, leaving one invalidation of the subtree to the MarkDirty
        // below.
        if (worldPositionStays)
        {
            localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        // Called once the links and pose are final, so an override reads the new state, but before
        // activation is propagated.
        OnParentChanged();

        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive)
            GameObject.PropagateActivation(isActive);
    }

    /// <summary>Hook for rect transforms and canvases that cache their parent chain.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Unlinks both sides only; unlike SetParent it registers no scene root and calls no hook.
    /// </summary>
    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
            return;
        parent.children.Remove(this);
        // The count is taken after the removal: with three siblings, int.MaxValue clamps to 2, the
        // last place.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        // Bumps Version on the parent and all its descendants, so a reorder shows up as a change.
        parent.MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == childName)
                return children[i];
        return null;
    }

    /// <summary>
    /// Depth-first search that tests this object before its children; Find looks at direct children
    /// only.
    /// </summary>
    internal Transform? FindDeep(string objectName)
    {
        if (GameObject.Name == objectName)
            return this;
        for (int i = 0; i < children.Count; i++)
        {
            var f = children[i].FindDeep(objectName);
            if (f != null)
                return f;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent)
            if (t == other)
                return true;
        return false;
    }

    /// <summary>
    /// Recurses even when already dirty, because Version must rise on every change throughout the
    /// subtree.
    /// </summary>
    protected internal void MarkDirty()
    {
        Version++;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    private void RecomputeWorld()
    {
        // Vectors are rows here, so factors apply left to right: scale, rotate, translate, then
        // the parent's matrix. Local x = 1 under an unrotated parent at x = 5 with scale 2 lands
        // at 1 * 2 + 5 = 7.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        localToWorld = parent == null ? local : local * parent.LocalToWorldMatrix;
        worldDirty = false;
    }

    /// <summary>
    /// World scale 6 under parent scale 2 gives local 3; under a parent scale of about zero the
    /// world value is kept undivided.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Rejects NaN and infinity at the setter, before they could spread through the matrices of all
    /// descendants.
    /// </summary>
    private static Vector3 CheckFinite(Vector3 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{what} must be finite, got {v}.");
        return v;
    }
}
