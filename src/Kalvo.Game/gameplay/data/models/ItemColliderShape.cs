namespace Kalvo;

/// <summary>How an item's collider is fitted to its model.</summary>
public enum ItemColliderShape
{
    /// <summary>Convex hull of a decimated set of the model's extreme points.</summary>
    Hull,
    /// <summary>Sphere around the bounds' centre, sized to the mean half-extent.</summary>
    Sphere,
    /// <summary>The model's axis-aligned bounds.</summary>
    Box,
    /// <summary>Upright cylinder fitted to the bounds.</summary>
    Cylinder,
}
