using System.Numerics;

namespace Kalvo.Engine;

/// <summary>How one burst of an effect looks and moves. Times in seconds, distances in world units.</summary>
public sealed class ParticleEffectSettings
{
    /// <summary>Particles per play.</summary>
    public int Count { get; init; } = 16;
    public float MinLifetime { get; init; } = 0.4f;
    public float MaxLifetime { get; init; } = 0.8f;
    /// <summary>Start speed in units per second, in a random direction biased by <see cref="Direction"/>.</summary>
    public float MinSpeed { get; init; } = 1.5f;
    public float MaxSpeed { get; init; } = 3.5f;
    /// <summary>Added to every start direction before normalising; zero gives a sphere, up gives a fountain.</summary>
    public Vector3 Direction { get; init; }
    /// <summary>Radius of the sphere particles start in.</summary>
    public float SpawnRadius { get; init; } = 0.1f;
    /// <summary>Quad edge in world units at birth and at death.</summary>
    public float StartSize { get; init; } = 0.25f;
    public float EndSize { get; init; }
    /// <summary>Each particle picks one of these at birth, then fades towards <see cref="EndAlpha"/>.</summary>
    public Color[] Colors { get; init; } = { Color.White };
    public float EndAlpha { get; init; }
    /// <summary>Acceleration in units per second squared.</summary>
    public Vector3 Gravity { get; init; } = new(0f, -4f, 0f);
    /// <summary>Exponential slow-down per second (0: none).</summary>
    public float Drag { get; init; } = 2f;
    /// <summary>Runs on unscaled time, so it plays on while the game is paused.</summary>
    public bool UnscaledTime { get; init; }

    internal static void Validate(string name, ParticleEffectSettings settings)
    {
        if (settings.Count <= 0 || settings.Count > 1000)
            throw new ArgumentOutOfRangeException(nameof(settings), settings.Count, $"Effect '{name}': count must be 1..1000 particles.");
        if (!(settings.MinLifetime > 0f) || settings.MaxLifetime < settings.MinLifetime)
            throw new ArgumentOutOfRangeException(nameof(settings), settings.MinLifetime, $"Effect '{name}': lifetimes must be positive with min <= max.");
        if (settings.MinSpeed < 0f || settings.MaxSpeed < settings.MinSpeed)
            throw new ArgumentOutOfRangeException(nameof(settings), settings.MinSpeed, $"Effect '{name}': speeds must be >= 0 with min <= max.");
        if (settings.StartSize < 0f || settings.EndSize < 0f || settings.Drag < 0f || settings.SpawnRadius < 0f)
            throw new ArgumentOutOfRangeException(nameof(settings), settings.StartSize, $"Effect '{name}': sizes, drag and spawn radius must be >= 0.");
        if (settings.Colors == null || settings.Colors.Length == 0)
            throw new ArgumentException($"Effect '{name}': give at least one colour.", nameof(settings));
    }
}
