using System.Numerics;

namespace Kalvo.Engine;

/// <summary>What a drawing backend offers beyond the frame loop: off-screen drawing for icons, uploads ahead of use.</summary>
internal interface IRenderBackend
{
    /// <summary>Hands <paramref name="texture"/> to the GPU now rather than at its first draw.</summary>
    void Upload(Texture texture);

    /// <summary>Hands <paramref name="mesh"/>, its coarse and fine stand-ins and its outline hull to the GPU now rather than at their first draws.</summary>
    void Upload(Mesh mesh);

    /// <summary>Draws <paramref name="mesh"/> into a new upright square texture of <paramref name="size"/> pixels.</summary>
    RenderTexture RenderIcon(Mesh mesh, Material material, int size, Quaternion rotation, Color background);
}
