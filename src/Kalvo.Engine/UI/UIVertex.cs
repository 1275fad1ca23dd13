using System.Numerics;

namespace Kalvo.Engine;

/// <summary>A UI vertex: position (local canvas units or screen pixels, by context) and texture coordinate.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv);
