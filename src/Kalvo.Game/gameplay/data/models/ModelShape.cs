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
    /// <summary>A slice of a disc (<see cref="ModelPart.Arc"/> degrees, pointing down), rounded like a cushion; the rim takes the second colour.</summary>
    Wedge,
}
