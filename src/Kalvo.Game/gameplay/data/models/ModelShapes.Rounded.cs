using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

public static partial class ModelShapes
{
    /// <summary>
    /// Extrudes an outline (counter-clockwise in the XY plane) between z = -0.5 and z = +0.5 with a half-round side,
    /// so a flat shape seen on its edge reads as a puffy cushion rather than a block: across the thickness the side
    /// curves in by <paramref name="round"/> (outline units) toward both faces, and each face domes out by
    /// <paramref name="bulge"/> at <paramref name="centre"/>, which must see the whole outline. Normals are smooth.
    /// The side takes <paramref name="sideColor"/> (or one per outline point) up to the faces' rims. The side has
    /// <paramref name="rings"/> steps from face to face (8 reads as round) and each face a third as many.
    /// </summary>
    public static ModelGeometry ExtrudeRounded(Vector2[] outline, Vector2 centre, float bulge, float round, int rings, Color color, Color sideColor, Color[]? pointSideColors = null)
    {
        ArgumentNullException.ThrowIfNull(outline);
        int profileRings = Math.Max(2, rings);
        int capRings = Math.Max(1, rings / 3);
        var g = new ModelGeometry();
        int n = outline.Length;
        var normals2 = OutlineNormals(outline);
        // The side curves in toward the faces by shrinking the outline toward the centre rather than offsetting each
        // point along its normal: an offset crosses itself at sharp tips and dents, a shrink never does.
        var inset = Insets(outline, centre, round);
        // Side: ring r at profile angle phi from -90 (front face) to +90 degrees (back face).
        for (int r = 0; r <= profileRings; r++)
        {
            float phi = -MathF.PI / 2f + MathF.PI * r / profileRings;
            float cos = MathF.Cos(phi), sin = MathF.Sin(phi);
            for (int i = 0; i < n; i++)
            {
                var ringColor = r == 0 || r == profileRings ? color : pointSideColors?[i] ?? sideColor;
                var p = Shrink(outline[i], centre, inset[i], 1f - cos);
                // A floor on the inset keeps the face rims' normals defined when the side is straight.
                var normal = Vector3.Normalize(new Vector3(normals2[i] * (0.5f * cos), MathF.Max(inset[i], 1e-3f) * sin));
                g.AddVertex(new Vector3(p, 0.5f * sin), normal, ringColor);
            }
        }
        for (int r = 0; r < profileRings; r++)
            for (int i = 0; i < n; i++)
            {
                int a = r * n + i, b = r * n + (i + 1) % n, c = a + n, d = b + n;
                AddOutward(g, a, b, d);
                AddOutward(g, a, d, c);
            }
        AddDomedCap(g, outline, inset, centre, bulge, capRings, -1f, 0, color);
        AddDomedCap(g, outline, inset, centre, bulge, capRings, +1f, profileRings * n, color);
        return g;
    }

    /// <summary>
    /// A disc slice of radius 0.5 with its point at the origin and its rim centred on -Y, counter-clockwise: the point,
    /// a point just short of each rim end on the straight cuts (where the cut's colour gives way to the rim's), and
    /// <paramref name="segments"/> + 1 rim points across <paramref name="arcDegrees"/>.
    /// </summary>
    public static Vector2[] WedgeOutline(int segments, float arcDegrees)
    {
        var outline = new Vector2[segments + 4];
        float arc = Math.Clamp(arcDegrees, 10f, 180f) * MathUtil.Deg2Rad;
        float start = -MathF.PI / 2f - arc / 2f;
        for (int i = 0; i <= segments; i++)
        {
            float a = start + arc * i / segments;
            outline[i + 2] = new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
        }
        outline[1] = outline[2] * CutEnd;
        outline[^1] = outline[^2] * CutEnd;
        return outline;
    }

    /// <summary>Where the straight cuts of a wedge stop taking the cut's colour, as a share of the radius.</summary>
    private const float CutEnd = 0.96f;

    /// <summary>Side colours of a wedge's outline points: the straight cuts in the face colour, the rim in the rind colour.</summary>
    public static Color[] WedgeRimColors(int segments, Color color, Color rim)
    {
        var colors = new Color[segments + 4];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = i < 2 || i == colors.Length - 1 ? color : rim;
        return colors;
    }

    /// <summary>
    /// How far each outline point moves in at the faces: <paramref name="round"/> at the mean distance from the
    /// centre, in proportion elsewhere, so the whole outline shrinks by one factor.
    /// </summary>
    private static float[] Insets(Vector2[] outline, Vector2 centre, float round)
    {
        float mean = 0f;
        foreach (var p in outline)
            mean += Vector2.Distance(p, centre);
        mean = MathF.Max(mean / outline.Length, 1e-4f);
        float factor = MathF.Min(round / mean, 0.9f);
        var inset = new float[outline.Length];
        for (int i = 0; i < inset.Length; i++)
            inset[i] = factor * Vector2.Distance(outline[i], centre);
        return inset;
    }

    /// <summary><paramref name="p"/> moved toward <paramref name="centre"/> by <paramref name="amount"/> of its inset.</summary>
    private static Vector2 Shrink(Vector2 p, Vector2 centre, float inset, float amount)
    {
        float d = Vector2.Distance(p, centre);
        return d < 1e-6f ? p : p + (centre - p) * (inset * amount / d);
    }

    /// <summary>Outward unit normals at the outline's points (mean of the two edges' normals).</summary>
    private static Vector2[] OutlineNormals(Vector2[] outline)
    {
        int n = outline.Length;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var next = outline[(i + 1) % n];
            // Counter-clockwise outline: the outside lies to the right of the direction of travel.
            var e1 = Vector2.Normalize(outline[i] - prev);
            var e2 = Vector2.Normalize(next - outline[i]);
            var m = new Vector2(e1.Y, -e1.X) + new Vector2(e2.Y, -e2.X);
            result[i] = m.LengthSquared() > 1e-12f ? Vector2.Normalize(m) : new Vector2(e1.Y, -e1.X);
        }
        return result;
    }

    /// <summary>A face domed out from the side's last ring (at <paramref name="rimStart"/>) to a centre point.</summary>
    private static void AddDomedCap(ModelGeometry g, Vector2[] outline, float[] inset, Vector2 centre, float bulge, int capRings, float facing, int rimStart, Color color)
    {
        int n = outline.Length;
        int previous = rimStart;
        for (int k = 1; k <= capRings; k++)
        {
            float t = 1f - (float)k / (capRings + 1);
            int start = g.VertexCount;
            for (int i = 0; i < n; i++)
            {
                var rim = Shrink(outline[i], centre, inset[i], 1f);
                var p = centre + (rim - centre) * t;
                g.AddVertex(new Vector3(p, facing * (0.5f + bulge * (1f - t * t))), CapNormal(rim - centre, t, bulge, facing), color);
            }
            for (int i = 0; i < n; i++)
            {
                int a = previous + i, b = previous + (i + 1) % n, c = start + i, d = start + (i + 1) % n;
                AddOutward(g, a, b, d);
                AddOutward(g, a, d, c);
            }
            previous = start;
        }
        int tip = g.AddVertex(new Vector3(centre, facing * (0.5f + bulge)), new Vector3(0f, 0f, facing), color);
        for (int i = 0; i < n; i++)
            AddOutward(g, previous + i, previous + (i + 1) % n, tip);
    }

    private static Vector3 CapNormal(Vector2 radial, float t, float bulge, float facing)
    {
        float length = radial.Length();
        if (length < 1e-6f)
            return new Vector3(0f, 0f, facing);
        // Surface z = 0.5 + bulge (1 - rho^2 / R^2): slope -2 bulge t / R along the radius.
        var slope = radial / length * (2f * bulge * t / length);
        return Vector3.Normalize(new Vector3(slope, facing));
    }

    /// <summary>Adds a triangle wound so its face normal agrees with its vertices' normals.</summary>
    private static void AddOutward(ModelGeometry g, int a, int b, int c)
    {
        var face = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
        if (face.LengthSquared() < 1e-16f)
            return;
        var hint = g.Normals[a] + g.Normals[b] + g.Normals[c];
        if (Vector3.Dot(face, hint) >= 0f)
            g.AddTriangle(a, b, c);
        else
            g.AddTriangle(a, c, b);
    }
}
