/*
 * Stands in for a real renderer, so that a test can pass it to the UI's Draw and inspect the
 * recorded calls.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

/// <summary>An <see cref="IUIRenderer"/> that keeps each draw call's texture, colour and screen-space bounds.</summary>
internal sealed class RecordingRenderer : IUIRenderer
{
    public sealed record Call(Texture? Texture, Color Color, Rect Bounds, int VertexCount);

    public readonly List<Call> Calls = new();

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Color color)
    {
        // Opposite extremes let the first vertex set both corners; an empty batch leaves them
        // inverted.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
        }
        // The vertex span cannot be stored beyond this call, so only its bounds and length are
        // kept.
        Calls.Add(new Call(texture, color, Rect.MinMax(min.X, min.Y, max.X, max.Y), vertices.Length));
    }
}
