namespace Kalvo.Engine;

/// <summary>Draws <see cref="Mesh"/> with <see cref="Renderer.Material"/> at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Casts no shadows and receives none; kept for parity with authored data.</summary>
    public bool CastShadows { get; set; }

    // Where the window's main view last drew it on screen, and in which frame: its motion picks its detail level.
    internal System.Numerics.Vector2 LodScreenPosition;
    internal int LodFrame = int.MinValue;
}
