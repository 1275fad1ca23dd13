using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>
/// Draws canvas triangles with Raylib's immediate-mode batch. Create it once after the window opens and pass
/// it to <c>host.UI.Draw</c> each frame between BeginDrawing and EndDrawing, after the 3D pass (outside any
/// 3D mode). Textures go through <see cref="RaylibTextures.Get"/>, so font atlases and sprites upload on first
/// use; a null texture draws with Raylib's default white texture.
/// Needs nothing else from the backend: text arrives as atlas textures that <see cref="Font"/> packs from the
/// backend's glyph rasteriser.
/// </summary>
internal sealed class RaylibUIRenderer : IUIRenderer
{
    // Vertices per batch chunk: well below the default batch so CheckRenderBatchLimit can always make room.
    private const int ChunkTriangles = 1024;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Color color)
    {
        int triangles = vertices.Length / 3;
        if (triangles == 0)
            return;
        // Plain colours need the default white texture named explicitly: SetTexture(0) keeps the batch's last one.
        uint id = texture != null ? RaylibTextures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = color.ToBytes();
        for (int start = 0; start < triangles; start += ChunkTriangles)
        {
            int n = Math.Min(ChunkTriangles, triangles - start);
            Rlgl.CheckRenderBatchLimit(n * 4);
            // Quads mode, as Raylib's own textured shapes use: switching the batch to triangles would reset
            // its texture to the default one. Each triangle is a quad with its last corner repeated.
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(r, g, b, a);
            for (int t = start; t < start + n; t++)
            {
                var v0 = vertices[t * 3];
                var v1 = vertices[t * 3 + 1];
                var v2 = vertices[t * 3 + 2];
                // Front faces wind with a negative signed area in Y-down pixels; flip the others so the
                // batch's back-face culling (applied when it flushes) keeps mirrored and radial pieces.
                float cross = (v1.Position.X - v0.Position.X) * (v2.Position.Y - v0.Position.Y)
                    - (v1.Position.Y - v0.Position.Y) * (v2.Position.X - v0.Position.X);
                if (cross > 0f)
                    (v1, v2) = (v2, v1);
                Emit(v0);
                Emit(v1);
                Emit(v2);
                Emit(v2);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Emit(UIVertex v)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }
}
