namespace Kalvo.Engine;

/// <summary>How much the window spends on the look of the 3D scene; the interface looks the same at every level.</summary>
public enum GraphicsQuality
{
    /// <summary>Per-vertex soft light, no shadows, no edge smoothing: for slow machines.</summary>
    Low,

    /// <summary>
    /// Per-pixel key, fill and rim light with gloss, soft shadows with contact darkening from a shadow map,
    /// finer meshes for round items shown large, and edge smoothing of the 3D layer.
    /// </summary>
    High,
}
