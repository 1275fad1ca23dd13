using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Low-poly unit shapes for item models, each fitting the cube [-0.5, 0.5] unless noted, in the local frame of
/// a part (the part's position, rotation and scale place it). Vertex counts stay small on purpose: a pile draws
/// hundreds of items per frame under software rendering.
/// </summary>
public static partial class ModelShapes
{
    /// <summary>Sphere of radius 0.5; with <paramref name="stripes"/> the segments cycle through those colours (beach-ball style).</summary>
    public static ModelGeometry Sphere(int rings, int segments, Color color, IReadOnlyList<Color>? stripes = null)
    {
        var g = new ModelGeometry();
        if (stripes == null || stripes.Count == 0)
        {
            AddLatitudeBands(g, rings, segments, MathF.PI, color, closedBottom: true);
            return g;
        }

        // Striped: every segment gets its own column of vertices so colours do not bleed across seams.
        for (int s = 0; s < segments; s++)
        {
            var stripe = stripes[s % stripes.Count];
            int start = g.VertexCount;
            for (int r = 0; r <= rings; r++)
            {
                float theta = MathF.PI * r / rings;
                for (int k = 0; k < 2; k++)
                {
                    float phi = 2f * MathF.PI * (s + k) / segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    g.AddVertex(n * 0.5f, n, stripe);
                }
            }
            for (int r = 0; r < rings; r++)
            {
                int a = start + r * 2, c = a + 1, b = a + 2, d = a + 3;
                if (r != 0)
                    g.AddTriangle(a, c, b);
                if (r != rings - 1)
                    g.AddTriangle(b, c, d);
            }
        }
        return g;
    }

    /// <summary>Half sphere of radius 0.5 with its flat base at y = 0 and its top at y = 0.5.</summary>
    public static ModelGeometry Dome(int rings, int segments, Color color, Color baseColor)
    {
        var g = new ModelGeometry();
        AddLatitudeBands(g, rings, segments, 0.5f * MathF.PI, color, closedBottom: false);
        AddDisk(g, 0f, 0.5f, segments, -1, baseColor);
        return g;
    }

    /// <summary>
    /// Bands of a radius-0.5 sphere from the top pole down to polar angle <paramref name="maxTheta"/>; the top
    /// band's degenerate triangles are skipped, and the bottom one's too when it closes at the lower pole.
    /// </summary>
    private static void AddLatitudeBands(ModelGeometry g, int rings, int segments, float maxTheta, Color color, bool closedBottom)
    {
        int first = g.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float theta = maxTheta * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                g.AddVertex(n * 0.5f, n, color);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s, b = a + row, c = a + 1, d = b + 1;
                if (r != 0)
                    g.AddTriangle(a, c, b);
                if (!closedBottom || r != rings - 1)
                    g.AddTriangle(b, c, d);
            }
        }
    }

    /// <summary>Unit cube with flat faces.</summary>
    public static ModelGeometry Box(Color color)
    {
        var g = new ModelGeometry();
        AddBoxFace(g, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, color);
        AddBoxFace(g, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, color);
        AddBoxFace(g, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, color);
        AddBoxFace(g, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, color);
        AddBoxFace(g, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, color);
        AddBoxFace(g, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, color);
        return g;
    }

    // u x v == n, so the corners in order (-u-v, +u-v, +u+v, -u+v) wind outward.
    private static void AddBoxFace(ModelGeometry g, Vector3 n, Vector3 u, Vector3 v, Color color)
    {
        var c = n * 0.5f;
        int i = g.AddVertex(c - 0.5f * u - 0.5f * v, n, color);
        g.AddVertex(c + 0.5f * u - 0.5f * v, n, color);
        g.AddVertex(c + 0.5f * u + 0.5f * v, n, color);
        g.AddVertex(c - 0.5f * u + 0.5f * v, n, color);
        g.AddTriangle(i, i + 1, i + 2);
        g.AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Cylinder of height 1 centred on the origin, bottom radius 0.5 and top radius 0.5 × <paramref name="topRatio"/>
    /// (0 makes a cone, whose tip needs no cap).
    /// </summary>
    public static ModelGeometry Cylinder(int segments, float topRatio, Color color, Color capColor)
    {
        var g = new ModelGeometry();
        float rb = 0.5f, rt = 0.5f * topRatio;
        float slope = rb - rt;
        int start = g.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            var n = Vector3.Normalize(new Vector3(cos, slope, sin));
            g.AddVertex(new Vector3(rt * cos, 0.5f, rt * sin), n, color);
            g.AddVertex(new Vector3(rb * cos, -0.5f, rb * sin), n, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2, b = a + 1, c = a + 2, d = a + 3;
            g.AddTriangle(a, c, b);
            g.AddTriangle(b, c, d);
        }
        if (rt > 1e-4f)
            AddDisk(g, 0.5f, rt, segments, +1, capColor);
        AddDisk(g, -0.5f, rb, segments, -1, capColor);
        return g;
    }

    /// <summary>Flat disk at height <paramref name="y"/> facing up (<paramref name="facing"/> +1) or down (-1).</summary>
    private static void AddDisk(ModelGeometry g, float y, float radius, int segments, int facing, Color color)
    {
        var n = new Vector3(0, facing, 0);
        int centre = g.AddVertex(new Vector3(0, y, 0), n, color);
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            g.AddVertex(new Vector3(radius * MathF.Cos(phi), y, radius * MathF.Sin(phi)), n, color);
        }
        for (int s = 0; s < segments; s++)
        {
            int p = centre + 1 + s;
            if (facing > 0)
                g.AddTriangle(centre, p + 1, p);
            else
                g.AddTriangle(centre, p, p + 1);
        }
    }

    /// <summary>Ring in the XZ plane, outer diameter 1; <paramref name="tube"/> is the tube radius (0..0.25).</summary>
    public static ModelGeometry Torus(int segments, int sides, float tube, Color color)
    {
        var g = new ModelGeometry();
        float major = 0.5f - tube;
        for (int i = 0; i <= segments; i++)
        {
            float phi = 2f * MathF.PI * i / segments;
            var centre = new Vector3(major * MathF.Cos(phi), 0, major * MathF.Sin(phi));
            for (int j = 0; j <= sides; j++)
            {
                float theta = 2f * MathF.PI * j / sides;
                var d = new Vector3(MathF.Cos(theta) * MathF.Cos(phi), MathF.Sin(theta), MathF.Cos(theta) * MathF.Sin(phi));
                g.AddVertex(centre + tube * d, d, color);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, b = a + row, c = a + 1, d = b + 1;
                g.AddTriangle(a, c, b);
                g.AddTriangle(b, c, d);
            }
        }
        return g;
    }

    /// <summary>
    /// A round tube bent along an arc of <paramref name="arcDegrees"/> in the XY plane, ends up (a smile), spanning
    /// about 1 unit. <paramref name="taper"/> 0 keeps the radius; 1 thins the ends to a fifth. The end rings and
    /// caps take <paramref name="tipColor"/> (banana tips, candy ends).
    /// </summary>
    public static ModelGeometry Tube(int rings, int sides, float tube, float arcDegrees, float taper, Color color, Color tipColor)
    {
        var g = new ModelGeometry();
        float arc = Math.Clamp(arcDegrees, 1f, 300f) * MathUtil.Deg2Rad;
        float bend = (1f - 2f * tube) / (2f * MathF.Sin(MathF.Min(arc, MathF.PI) / 2f));
        float lift = bend * (1f + MathF.Cos(arc / 2f)) / 2f;
        var centres = new Vector3[rings + 1];
        var tangents = new Vector3[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float u = (float)i / rings;
            float theta = -arc / 2f + arc * u;
            var radial = new Vector3(MathF.Sin(theta), -MathF.Cos(theta), 0);
            var centre = bend * radial + new Vector3(0, lift, 0);
            float profile = MathF.Sqrt(MathF.Max(MathF.Sin(MathF.PI * u), 0f));
            float radius = tube * MathF.Max(0.2f, 1f - taper * (1f - profile));
            var ringColor = i == 0 || i == rings ? tipColor : color;
            centres[i] = centre;
            tangents[i] = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0);
            for (int j = 0; j <= sides; j++)
            {
                float psi = 2f * MathF.PI * j / sides;
                var d = MathF.Cos(psi) * radial + MathF.Sin(psi) * Vector3.UnitZ;
                g.AddVertex(centre + radius * d, d, ringColor);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, b = a + row, c = a + 1, d = b + 1;
                g.AddTriangle(a, b, c);
                g.AddTriangle(b, d, c);
            }
        }
        AddTubeCap(g, 0, sides, centres[0], -tangents[0], tipColor, start: true);
        AddTubeCap(g, rings * row, sides, centres[rings], tangents[rings], tipColor, start: false);
        return g;
    }

    private static void AddTubeCap(ModelGeometry g, int ringStart, int sides, Vector3 centre, Vector3 normal, Color color, bool start)
    {
        int c = g.AddVertex(centre, normal, color);
        int first = g.VertexCount;
        for (int j = 0; j <= sides; j++)
            g.AddVertex(g.Positions[ringStart + j], normal, color);
        for (int j = 0; j < sides; j++)
        {
            if (start)
                g.AddTriangle(c, first + j, first + j + 1);
            else
                g.AddTriangle(c, first + j + 1, first + j);
        }
    }

    /// <summary>Five-or-more pointed star outline (outer radius 0.5, inner 0.5 × <paramref name="inner"/>), first point up.</summary>
    public static Vector2[] StarOutline(int points, float inner)
    {
        var outline = new Vector2[points * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            float angle = MathF.PI / 2f + MathF.PI * i / points;
            float r = i % 2 == 0 ? 0.5f : 0.5f * inner;
            outline[i] = new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
        return outline;
    }

    /// <summary>Regular polygon of radius 0.5 with a corner at the top.</summary>
    public static Vector2[] PolygonOutline(int sides)
    {
        var outline = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.PI / 2f + 2f * MathF.PI * i / sides;
            outline[i] = new Vector2(0.5f * MathF.Cos(angle), 0.5f * MathF.Sin(angle));
        }
        return outline;
    }

    /// <summary>Heart outline about 1 unit across, counter-clockwise, from the classic parametric heart curve.</summary>
    public static Vector2[] HeartOutline(int count)
    {
        var outline = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // Walking t backwards makes the curve counter-clockwise.
            float t = -2f * MathF.PI * i / count;
            float sin = MathF.Sin(t);
            float x = 16f * sin * sin * sin;
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            outline[i] = new Vector2(x / 32f, (y + 2.5f) / 32f);
        }
        return outline;
    }

    /// <summary>
    /// Extrudes an outline whose points turn from +X toward +Y (counter-clockwise in the XY plane) between z = -0.5 (front, facing -Z) and z = +0.5.
    /// The face centres stand out by <paramref name="bulge"/> so the faces read as faceted, puffy shapes.
    /// The fan is built from <paramref name="centre"/>, which must see the whole outline.
    /// </summary>
    public static ModelGeometry Extrude(Vector2[] outline, Vector2 centre, float bulge, Color color, Color sideColor)
    {
        var g = new ModelGeometry();
        int n = outline.Length;
        var front = new Vector3(centre.X, centre.Y, -0.5f - bulge);
        var back = new Vector3(centre.X, centre.Y, 0.5f + bulge);
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            var pf = new Vector3(p.X, p.Y, -0.5f);
            var qf = new Vector3(q.X, q.Y, -0.5f);
            var pb = new Vector3(p.X, p.Y, 0.5f);
            var qb = new Vector3(q.X, q.Y, 0.5f);
            g.AddFlatTriangle(front, qf, pf, color);
            g.AddFlatTriangle(back, pb, qb, color);
            g.AddFlatTriangle(pf, qf, pb, sideColor);
            g.AddFlatTriangle(qf, qb, pb, sideColor);
        }
        return g;
    }
}
