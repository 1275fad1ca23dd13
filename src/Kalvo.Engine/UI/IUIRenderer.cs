namespace Kalvo.Engine;

/// <summary>
/// What the canvas needs from a backend to draw. Every graphic (image, slice, fill, glyph run) arrives as
/// triangles already placed in screen pixels, so all layout stays in engine code and a backend only rasterises.
/// </summary>
public interface IUIRenderer
{
    /// <summary>
    /// Draws <paramref name="vertices"/> as triangles (three per triangle), positions in screen pixels
    /// (top-left origin, Y down), texture coordinates with (0, 0) at the texture's top-left.
    /// A null <paramref name="texture"/> draws plain <paramref name="color"/>; otherwise the texture is tinted by it.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Color color);
}
