using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Triangles of one graphic in its local rect space (Y up), with one texture. Graphics fill it when they or
/// their rect change; the canvas turns it into screen pixels for the renderer.
/// </summary>
public sealed class UIGeometry
{
    private UIVertex[] vertices = new UIVertex[24];

    public int Count { get; private set; }
    public Texture? Texture { get; set; }
    public ReadOnlySpan<UIVertex> Vertices => vertices.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Texture = null;
    }

    public void AddTriangle(UIVertex a, UIVertex b, UIVertex c)
    {
        if (Count + 3 > vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        vertices[Count++] = a;
        vertices[Count++] = b;
        vertices[Count++] = c;
    }

    /// <summary>An axis-aligned quad from local min/max corners and uv min/max (uv Y from the texture top).</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X <= min.X || max.Y <= min.Y)
            return;
        // Local Y grows up while texture V grows down, so the quad's top edge takes uvMin.Y.
        var bl = new UIVertex(new Vector2(min.X, min.Y), new Vector2(uvMin.X, uvMax.Y));
        var br = new UIVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMax.Y));
        var tr = new UIVertex(new Vector2(max.X, max.Y), new Vector2(uvMax.X, uvMin.Y));
        var tl = new UIVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMin.Y));
        AddTriangle(bl, br, tr);
        AddTriangle(bl, tr, tl);
    }

    /// <summary>Total area of the triangles in local units squared; used to check fills.</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < Count; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
