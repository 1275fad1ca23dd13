using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// The cameras, renderers, light and particles of one host that the window backend draws. Components add
/// themselves while enabled and active; headless runs keep the lists but never draw them.
/// </summary>
public sealed partial class RenderWorld
{
    private readonly List<Camera> cameras = new();
    private readonly List<Renderer> renderers = new(256);
    private Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>Direction the light travels in world space (normalised when set).</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set
        {
            if (value.LengthSquared() < 1e-12f || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Light direction must be a finite non-zero vector, got {value}.", nameof(value));
            lightDirection = Vector3.Normalize(value);
        }
    }

    public Color LightColor { get; set; } = new(0.65f, 0.63f, 0.6f);

    /// <summary>How the window draws the scene (light model, shadows, edge smoothing, mesh detail).</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.High;

    /// <summary>
    /// Layers whose opaque meshes cast shadows (a bit per layer); the shadow map is fitted around them, so large
    /// receivers such as a floor are best left out.
    /// </summary>
    public int ShadowCasterMask { get; set; } = LayerMask.Everything;

    /// <summary>Live particles of the effects played in this world.</summary>
    public ParticleWorld Particles { get; } = new();

    /// <summary>The enabled screen camera with the lowest depth (the first added wins a tie).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.TargetTexture == null && (best == null || c.Depth < best.Depth))
                    best = c;
            }
            return best;
        }
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
            cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Renderer renderer)
    {
        if (!renderers.Contains(renderer))
            renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer) => renderers.Remove(renderer);

    /// <summary>Cameras in drawing order (increasing depth, stable), into a caller-owned list.</summary>
    internal void GetCamerasInOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth)
                at--;
            into.Insert(at, c);
        }
    }
}
