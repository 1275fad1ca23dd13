using System.Numerics;

namespace Kalvo.Engine;

/// <summary>Picks the mesh to draw for a renderer by how large it shows on screen.</summary>
public static class MeshLod
{
    /// <summary>
    /// Diameter in pixels of the bounding sphere of <paramref name="mesh"/> placed by <paramref name="model"/>,
    /// seen through <paramref name="view"/> and <paramref name="projection"/> on a target
    /// <paramref name="pixelHeight"/> pixels tall; infinite at or behind the eye.
    /// </summary>
    public static float ScreenDiameter(Mesh mesh, Matrix4x4 model, Matrix4x4 view, Matrix4x4 projection, int pixelHeight)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var (center, radius) = ViewFrustum.BoundingSphere(mesh.Bounds, model);
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(center, view), 1f), projection);
        if (clip.W <= 1e-6f)
            return float.PositiveInfinity;
        // Clip space spans 2 units over the target's height; M22 scales view-space height into it.
        return radius * MathF.Abs(projection.M22) * pixelHeight / clip.W;
    }

    /// <summary>
    /// On-screen movement, in pixels since the frame before, above which an item's outline is not read for its
    /// corners: it shifts by more than the tolerance the fine level keeps to from one frame to the next.
    /// </summary>
    public const float MovingPixelsPerFrame = 1f;

    /// <summary>
    /// The mesh's coarse stand-in where it shows smaller than the mesh's switch size, else the mesh itself. With
    /// <paramref name="fine"/> (high quality) the switch sizes are the ones at which each level's outline stays
    /// within a pixel of the true shape, and the fine level is drawn where the mesh itself would not, unless the
    /// item is <paramref name="moving"/> (faster than <see cref="MovingPixelsPerFrame"/>): a falling or flying
    /// item keeps the mesh itself until it comes to rest.
    /// </summary>
    public static Mesh Choose(Mesh mesh, Matrix4x4 model, Matrix4x4 view, Matrix4x4 projection, int pixelHeight, bool fine = false, bool moving = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.Coarse == null && (!fine || mesh.Fine == null))
            return mesh;
        float diameter = ScreenDiameter(mesh, model, view, projection, pixelHeight);
        if (!fine)
            return diameter < mesh.CoarseBelowPixels ? mesh.Coarse! : mesh;
        if (mesh.Coarse != null && diameter < mesh.CoarseExactBelowPixels)
            return mesh.Coarse;
        if (mesh.Fine != null && diameter >= mesh.ExactBelowPixels && !moving)
            return mesh.Fine;
        return mesh;
    }
}
