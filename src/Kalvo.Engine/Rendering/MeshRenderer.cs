namespace Kalvo.Engine;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Renderer.Material"/> at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Casts no shadows and receives none; kept for parity with authored data.</summary>
    public bool CastShadows { get; set; }
}
