using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>One piece of an item model: a unit shape placed by position, rotation (Euler degrees) and scale, in one colour.</summary>
public sealed record ModelPart
{
    public ModelShape Shape { get; init; }
    public Vector3 Position { get; init; }
    /// <summary>Euler angles in degrees, applied Z, X, then Y.</summary>
    public Vector3 Rotation { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public Color Color { get; init; } = Color.White;
    /// <summary>Second colour: caps of cylinders, the base of domes, tube tips, the sides of extruded shapes.</summary>
    public Color? Color2 { get; init; }
    /// <summary>Stripe colours of a sphere, cycled per segment.</summary>
    public IReadOnlyList<Color>? Stripes { get; init; }
    /// <summary>Around-the-axis subdivisions (sphere, cylinder, cone, dome, torus).</summary>
    public int Segments { get; init; } = 12;
    /// <summary>Pole-to-pole subdivisions (sphere, dome), rings along a tube or across a rounded side.</summary>
    public int Rings { get; init; } = 8;
    /// <summary>Subdivisions around a torus or tube section.</summary>
    public int Sides { get; init; } = 8;
    /// <summary>Tube radius of a torus or tube, in unit-shape units.</summary>
    public float Tube { get; init; } = 0.15f;
    /// <summary>Top radius as a fraction of the bottom radius (cylinder only).</summary>
    public float Top { get; init; } = 1f;
    /// <summary>Bend of a tube in degrees.</summary>
    public float Arc { get; init; } = 90f;
    /// <summary>How much a tube thins toward its ends (0..1).</summary>
    public float Taper { get; init; }
    /// <summary>Points of a star.</summary>
    public int Points { get; init; } = 5;
    /// <summary>Inner radius of a star as a fraction of its outer radius.</summary>
    public float Inner { get; init; } = 0.45f;
    /// <summary>How far the face centres of an extruded shape stand out, in unit-shape units.</summary>
    public float Bulge { get; init; }
    /// <summary>
    /// How far the side of an extruded shape curves in toward both faces, in outline units; above 0 the side is
    /// half-round with smooth normals (a puffy cushion on its edge), 0 keeps straight sides.
    /// </summary>
    public float Round { get; init; }

    /// <summary>Part-to-model transform (row-vector convention: scale, then rotate, then move).</summary>
    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(Rotation)) * Matrix4x4.CreateTranslation(Position);

    /// <summary>
    /// This part with about two thirds of its subdivisions each way, for the coarse mesh drawn where an item
    /// shows small: the same shape and colours with about half the triangles. Counts stay even, so round parts
    /// keep their symmetry and width; striped spheres keep whole stripe cycles; no count drops below what still
    /// reads as its shape.
    /// </summary>
    public ModelPart Coarser()
    {
        int segments = Reduce(Segments, ShapeSegments);
        if (Stripes is { Count: > 0 } stripes)
            segments = Math.Max(stripes.Count, segments / stripes.Count * stripes.Count);
        return this with { Segments = segments, Rings = Reduce(Rings, ShapeSubdivisions), Sides = Reduce(Sides, ShapeSubdivisions), Authored = Authored ?? this };
    }

    /// <summary>
    /// This part with half as many subdivisions again (counts kept even, striped spheres in whole stripe cycles),
    /// for the fine mesh of items shown large.
    /// </summary>
    public ModelPart Finer()
    {
        int segments = Grow(Segments, ShapeSegments);
        if (Stripes is { Count: > 0 } stripes && segments != Segments)
            segments = Math.Max(stripes.Count, (segments + stripes.Count / 2) / stripes.Count * stripes.Count);
        return this with { Segments = segments, Rings = Grow(Rings, ShapeSubdivisions), Sides = Grow(Sides, ShapeSubdivisions), Authored = Authored ?? this };
    }

    /// <summary>The part as its file gives it, for a part made coarser or finer from it; null for that part itself.</summary>
    private ModelPart? Authored { get; init; }

    /// <summary>
    /// Counts at or below these are the part's designed shape, not a circle drawn coarsely: a hexagonal gem or
    /// pencil, a five-sided leaf, a square rim, a diamond seed, a flat disc of two rings. No detail level changes
    /// them and they count for no outline stray, so they neither lose their corners in the fine mesh nor make a
    /// whole item draw finely for a roundness it was never meant to have.
    /// </summary>
    private const int ShapeSegments = 6, ShapeSubdivisions = 4;

    private static int Grow(int count, int shape) => count <= shape ? count : (count * 3 / 2 + 1) / 2 * 2;

    /// <summary>
    /// Largest distance, in model units, between this part's straight-sided outline and the round shape it stands
    /// for; 0 for parts without a round outline (boxes, stars, prisms and the extruded outlines).
    /// </summary>
    public float OutlineStray()
    {
        // The part's largest radius: its widest half-extent (rotation can turn any axis to face the eye).
        float r = 0.5f * MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
        static float Stray(float radius, float step) => radius * (1f - MathF.Cos(step * 0.5f));
        // Whether a count is a designed shape is the authored part's to say: a circle of eight sides drawn with six
        // in the coarse mesh still strays from its circle.
        var authored = Authored ?? this;
        float around = authored.Segments <= ShapeSegments ? 0f : Stray(r, 2f * MathF.PI / Segments);
        float rings = authored.Rings <= ShapeSubdivisions ? 0f : Stray(r, MathF.PI / Rings);
        float sides = authored.Sides <= ShapeSubdivisions ? 0f : Stray(r * Tube * 2f, 2f * MathF.PI / Sides);
        switch (Shape)
        {
            case ModelShape.Sphere:
                return MathF.Max(around, rings);
            case ModelShape.Dome:
                return MathF.Max(around, authored.Rings <= ShapeSubdivisions ? 0f : Stray(r, 0.5f * MathF.PI / Math.Max(2, Rings / 2)));
            case ModelShape.Cylinder:
            case ModelShape.Cone:
                return around;
            case ModelShape.Torus:
                return MathF.Max(around, sides);
            case ModelShape.Tube:
                return sides;
            default:
                return 0f;
        }
    }

    private static int Reduce(int count, int floor) =>
        Math.Max(Math.Min(count, floor), (count * 2 / 3 + 1) / 2 * 2);

    private ModelGeometry Extruded(System.Numerics.Vector2[] outline, System.Numerics.Vector2 centre, Color second) =>
        Round > 0f
            ? ModelShapes.ExtrudeRounded(outline, centre, Bulge, Round, Rings, Color, second)
            : ModelShapes.Extrude(outline, centre, Bulge, Color, second);

    /// <summary>The unit shape of this part, not yet placed.</summary>
    public ModelGeometry BuildUnitShape()
    {
        var second = Color2 ?? Color;
        switch (Shape)
        {
            case ModelShape.Sphere: return ModelShapes.Sphere(Rings, Segments, Color, Stripes);
            case ModelShape.Dome: return ModelShapes.Dome(Math.Max(2, Rings / 2), Segments, Color, second);
            case ModelShape.Box: return ModelShapes.Box(Color);
            case ModelShape.Cylinder: return ModelShapes.Cylinder(Segments, Top, Color, second);
            case ModelShape.Cone: return ModelShapes.Cylinder(Segments, 0f, Color, second);
            case ModelShape.Torus: return ModelShapes.Torus(Segments, Sides, Tube, Color);
            case ModelShape.Tube: return ModelShapes.Tube(Rings, Sides, Tube, Arc, Taper, Color, second);
            case ModelShape.Star: return Extruded(ModelShapes.StarOutline(Points, Inner), System.Numerics.Vector2.Zero, second);
            case ModelShape.Heart: return Extruded(ModelShapes.HeartOutline(Math.Max(12, Segments)), new System.Numerics.Vector2(0f, 0.015f), second);
            case ModelShape.Prism: return Extruded(ModelShapes.PolygonOutline(Math.Max(3, Points)), System.Numerics.Vector2.Zero, second);
            case ModelShape.Wedge: return ModelShapes.ExtrudeRounded(ModelShapes.WedgeOutline(Math.Max(6, Segments), Arc), new System.Numerics.Vector2(0f, -0.2f), Bulge, Round, Rings, Color, second, ModelShapes.WedgeRimColors(Math.Max(6, Segments), Color, second));
            default: throw new ArgumentOutOfRangeException(nameof(Shape), Shape, "Unknown model shape.");
        }
    }
}
