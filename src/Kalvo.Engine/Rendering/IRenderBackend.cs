using System.Numerics;

namespace Kalvo.Engine;

/// <summary>What a drawing backend offers beyond the frame loop: off-screen drawing for icons.</summary>
internal interface IRenderBackend
{
    /// <summary>Draws <paramref name="mesh"/> into a new upright square texture of <paramref name="size"/> pixels.</summary>
    RenderTexture RenderIcon(Mesh mesh, Material material, int size, Quaternion rotation, Color background);
}
