using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Named particle bursts. Effects are registered once for the process and played into the current host's
/// world. "Merge" (a burst of gold and white sparkles) is registered from the start.
/// </summary>
public static class ParticleEffects
{
    public const string Merge = "Merge";

    private static readonly Dictionary<string, ParticleEffectSettings> effects = new(StringComparer.Ordinal)
    {
        [Merge] = new ParticleEffectSettings
        {
            Count = 24,
            MinLifetime = 0.35f,
            MaxLifetime = 0.75f,
            MinSpeed = 2f,
            MaxSpeed = 4.5f,
            Direction = new Vector3(0f, 0.6f, 0f),
            StartSize = 0.28f,
            EndSize = 0.04f,
            Colors = new[] { new Color(1f, 0.86f, 0.3f), new Color(1f, 1f, 0.85f), new Color(1f, 0.65f, 0.2f), Color.White },
            Gravity = new Vector3(0f, -5f, 0f),
            Drag = 2.5f,
        },
    };

    private static readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces an effect.</summary>
    public static void Register(string name, ParticleEffectSettings settings)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("An effect needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(settings);
        ParticleEffectSettings.Validate(name, settings);
        lock (effects)
            effects[name] = settings;
    }

    public static bool IsRegistered(string name)
    {
        lock (effects)
            return effects.ContainsKey(name);
    }

    /// <summary>Plays one burst at a world position; an unknown name is logged once and ignored.</summary>
    public static void Play(string name, Vector3 position)
    {
        ParticleEffectSettings? settings;
        lock (effects)
            effects.TryGetValue(name, out settings);
        if (settings == null)
        {
            bool first;
            lock (effects)
                first = reportedUnknown.Add(name);
            if (first)
                LogManager.LogWarning($"[Particles]: no effect named '{name}'; register it with ParticleEffects.Register first.", LogCategory.Systems);
            return;
        }
        var host = GameHost.RequireCurrent();
        host.Rendering.Particles.Spawn(settings, position, host.TimeState, host.Random);
    }

    /// <summary>Particles alive now in the current host's world.</summary>
    public static int ActiveCount
    {
        get
        {
            var host = GameHost.RequireCurrent();
            host.Rendering.Particles.Prune(host.TimeState);
            return host.Rendering.Particles.Count;
        }
    }
}
