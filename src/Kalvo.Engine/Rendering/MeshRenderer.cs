namespace Kalvo.Engine;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Renderer.Material"/> at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Uploads the mesh now, with its coarse and fine stand-ins and its outline hull, which are otherwise uploaded
    /// at their first draws: mid-play, when the object first comes near the camera, shrinks away or is outlined.
    /// Nothing is uploaded headless.
    /// </summary>
    public void Prepare()
    {
        if (Mesh != null && Mesh.TriangleCount > 0 && GameObject.Host.Platform is IRenderBackend backend)
            backend.Upload(Mesh);
    }

    /// <summary>Casts no shadows and receives none; kept for parity with authored data.</summary>
    public bool CastShadows { get; set; }

    // Where the window's main view last drew it on screen, and in which frame: its motion picks its detail level.
    internal System.Numerics.Vector2 LodScreenPosition;
    internal int LodFrame = int.MinValue;
}
