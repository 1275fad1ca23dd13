using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>
/// Draws canvas triangles with Raylib's immediate-mode batch. Create it once after the window opens and pass
/// it to <c>host.UI.Draw</c> each frame between BeginDrawing and EndDrawing, after the 3D pass (outside any
/// 3D mode). Textures go through <see cref="RaylibTextures.Get"/>, so font atlases and sprites upload on first
/// use; a null texture draws with Raylib's default white texture.
/// </summary>
internal sealed class RaylibUIRenderer : IUIRenderer
{
    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Color color)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0)
            return;
        uint id = texture != null ? RaylibTextures.Get(texture).Id : 0u;
        var (r, g, b, a) = color.ToBytes();
        // UI quads may be mirrored by a negative scale; culling would drop them.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(id);
        // The batch flushes itself when full, but only between Begin/End pairs; keep chunks well below its size.
        const int chunk = 3 * 1024;
        for (int start = 0; start < count; start += chunk)
        {
            int n = Math.Min(chunk, count - start);
            Rlgl.CheckRenderBatchLimit(n);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(r, g, b, a);
            for (int i = start; i < start + n; i++)
            {
                var v = vertices[i];
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }
}
