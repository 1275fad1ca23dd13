namespace Kalvo;

/// <summary>The shapes of the demonstration pile: four primitives and two convex hulls built from points.</summary>
public enum DemoSceneItemKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Gem,
    Pyramid,
}
