namespace Kalvo;

/// <summary>The unit shapes an item part can be made of (see <see cref="ModelShapes"/>).</summary>
public enum ModelShape
{
    Sphere,
    Dome,
    Box,
    Cylinder,
    Cone,
    Torus,
    Tube,
    Star,
    Heart,
    Prism,
}
