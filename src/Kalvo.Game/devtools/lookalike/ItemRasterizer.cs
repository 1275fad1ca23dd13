using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Draws an item's own mesh and vertex colours on the CPU as the game camera sees the field: orthographic along
/// the camera's view direction (its pitch from <see cref="GameSceneLayout"/>), at a fixed scale in pixels per
/// world unit, so kinds keep their real sizes relative to each other. A depth buffer keeps the nearest surface.
/// </summary>
public static class ItemRasterizer
{
    /// <summary>Edge of a picture in pixels; at <see cref="PixelsPerUnit"/> it holds a body 2.2 units across.</summary>
    public const int PictureSize = 80;

    /// <summary>Scale of every picture: an item one unit across covers 36 pixels, enough to show its parts.</summary>
    public const float PixelsPerUnit = 36f;

    private const float Ambient = 0.55f;
    private const float Diffuse = 0.45f;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, 1f, -0.6f));

    /// <summary>Renders <paramref name="geometry"/> turned by <paramref name="rotation"/>, centred in the picture.</summary>
    public static ItemPicture Render(ModelGeometry geometry, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var camera = MathUtil.Euler(GameSceneLayout.Default.CameraEuler);
        var right = Vector3.Transform(Vector3.UnitX, camera);
        var up = Vector3.Transform(Vector3.UnitY, camera);
        var forward = Vector3.Transform(Vector3.UnitZ, camera);
        int n = geometry.VertexCount;
        var screen = new Vector3[n];
        var normals = new Vector3[n];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(geometry.Positions[i], rotation);
            var s = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
            screen[i] = new Vector3(s, Vector3.Dot(p, forward));
            normals[i] = Vector3.Transform(geometry.Normals[i], rotation);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        var centre = (min + max) * 0.5f;
        float half = PictureSize * 0.5f;
        for (int i = 0; i < n; i++)
            screen[i] = new Vector3(half + (screen[i].X - centre.X) * PixelsPerUnit, half - (screen[i].Y - centre.Y) * PixelsPerUnit, screen[i].Z);

        var picture = new ItemPicture(PictureSize);
        var depth = new float[PictureSize * PictureSize];
        Array.Fill(depth, float.MaxValue);
        var idx = geometry.Indices;
        for (int t = 0; t + 2 < idx.Count; t += 3)
            DrawTriangle(picture, depth, geometry, screen, normals, idx[t], idx[t + 1], idx[t + 2]);
        return picture;
    }

    private static void DrawTriangle(ItemPicture picture, float[] depth, ModelGeometry g, Vector3[] s, Vector3[] normals, int ia, int ib, int ic)
    {
        var a = s[ia];
        var b = s[ib];
        var c = s[ic];
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-8f)
            return;
        int size = picture.Size;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Barycentric weights; dividing by the signed area makes either winding count.
                float wa = Edge(b, c, px, py) / area;
                float wb = Edge(c, a, px, py) / area;
                float wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f)
                    continue;
                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                int k = y * size + x;
                if (z >= depth[k])
                    continue;
                depth[k] = z;
                picture.Covered[k] = true;
                picture.Albedo[k] = wa * Rgb(g.Colors[ia]) + wb * Rgb(g.Colors[ib]) + wc * Rgb(g.Colors[ic]);
                var nrm = wa * normals[ia] + wb * normals[ib] + wc * normals[ic];
                float lit = nrm.LengthSquared() > 1e-12f ? MathF.Max(0f, Vector3.Dot(Vector3.Normalize(nrm), LightDirection)) : 0f;
                picture.Light[k] = Ambient + Diffuse * lit;
            }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
