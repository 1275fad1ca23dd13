using System.Globalization;
using System.Numerics;
using System.Text;
using Kalvo.Engine;

namespace Kalvo.Bench;

/// <summary>
/// Writes what the main camera sees of the settled pile, for the plain Raylib program to draw the same items
/// at the same size: the view and projection matrices, then one matrix per item that maps a sphere of diameter
/// 1 onto the ellipsoid filling the item's bounding box, as the item lies, followed on its line by the number of
/// triangles the game draws for that item at this size and quality (the detail level it picks). Matrices are
/// System.Numerics (row-vector), 16 numbers a line.
/// </summary>
internal static class PileLayout
{
    public static void Write(string path, GameHost host)
    {
        var camera = host.Rendering.MainCamera ?? throw new InvalidOperationException("The game scene has no main camera.");
        var sb = new StringBuilder();
        Append(sb, camera.ViewMatrix);
        Append(sb, camera.ProjectionMatrix);
        var items = LevelController.GetAllItems();
        bool fine = host.Rendering.Quality == GraphicsQuality.High;
        for (int i = 0; i < items.Count; i++)
        {
            var renderer = items[i].GetComponent<MeshRenderer>();
            if (renderer?.Mesh == null)
                continue;
            var bounds = renderer.Mesh.Bounds;
            var box = Matrix4x4.CreateScale(bounds.Extents * 2f) * Matrix4x4.CreateTranslation(bounds.Center);
            Append(sb, box * renderer.Transform.LocalToWorldMatrix);
            var drawn = MeshLod.Choose(renderer.Mesh, renderer.DrawMatrix, camera.ViewMatrix, camera.ProjectionMatrix, camera.PixelHeight, fine);
            sb.Length--;
            sb.Append(' ').Append(drawn.TriangleCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        File.WriteAllText(path, sb.ToString());
    }

    private static void Append(StringBuilder sb, Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                sb.Append(m[r, c].ToString("R", CultureInfo.InvariantCulture)).Append(c == 3 && r == 3 ? '\n' : ' ');
    }
}
