using System.Numerics;

namespace Kalvo.JitterBaseline;

/// <summary>The shape of one collider, already scaled, in its body's frame.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Hull,
}

/// <summary>
/// One body of the compared scene as plain numbers: its shape (box size; sphere, cylinder or capsule radius and
/// height; hull points), the shape's offset in the body, the pose, and for a moving body its mass and the damping
/// factors per step that the game hands to Jitter2.
/// </summary>
public sealed record SceneBody(ShapeKind Kind, Vector3 Size, float Radius, float Height, Vector3[]? Points, Vector3 Offset,
    Vector3 Position, Quaternion Rotation, bool Dynamic, float Mass, float LinearDamping, float AngularDamping);

/// <summary>Every body of the scene the plain program rebuilds: the field's walls and floor and the pile as it lies.</summary>
public sealed record FieldScene(IReadOnlyList<SceneBody> Bodies, float StepSeconds);
