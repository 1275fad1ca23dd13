using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Base of the round colliders along the object's Y axis (capsule, cylinder): a radius scaled by the larger of
/// the X and Z scale and a full height scaled by the Y scale, both in local units.
/// </summary>
public abstract class AxialCollider : Collider
{
    private float radius = 0.5f;
    private float height;

    private protected AxialCollider(float defaultHeight) => height = defaultHeight;

    private protected AxialCollider(float radius, float height, Vector3 center)
    {
        Radius = radius;
        Height = height;
        Center = center;
    }

    /// <summary>Radius in local units, > 0 (scaled by the larger of the X and Z scale).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckPositive(value, nameof(Radius));
            Changed();
        }
    }

    /// <summary>Full height in local units, > 0 (scaled by the Y scale).</summary>
    public float Height
    {
        get => height;
        set
        {
            height = CheckPositive(value, nameof(Height));
            Changed();
        }
    }

    /// <summary>(radius, full height) in world units for an object of the given scale.</summary>
    private protected (float radius, float height) Scaled(Vector3 scale) => (radius * MaxAbs(scale.X, scale.Z), height * MathF.Abs(scale.Y));
}
