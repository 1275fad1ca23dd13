using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// The live particles of one world. Motion is closed-form in the time since birth (start velocity with
/// exponential drag, plus gravity), so a particle's state depends only on engine time: it is the same
/// whether it is drawn every frame, never (headless) or read by a test.
/// </summary>
public sealed class ParticleWorld
{
    /// <summary>Upper bound on live particles; the oldest make room for new ones.</summary>
    public const int Capacity = 4096;

    internal struct Particle
    {
        public Vector3 Origin;
        public Vector3 Velocity;
        public Vector3 Gravity;
        public double Birth;
        public float Lifetime;
        public float Drag;
        public float StartSize;
        public float EndSize;
        public Color Color;
        public float EndAlpha;
        public bool Unscaled;
    }

    private Particle[] particles = new Particle[64];
    private int count;

    public int Count => count;

    internal void Spawn(ParticleEffectSettings s, Vector3 position, TimeState time, System.Random random)
    {
        double now = s.UnscaledTime ? time.UnscaledTime : time.Time;
        for (int i = 0; i < s.Count; i++)
        {
            if (count == Capacity)
                RemoveAt(0);
            if (count == particles.Length)
                Array.Resize(ref particles, particles.Length * 2);
            var dir = RandomDirection(random) + s.Direction;
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY;
            float speed = Lerp(s.MinSpeed, s.MaxSpeed, (float)random.NextDouble());
            particles[count++] = new Particle
            {
                Origin = position + RandomDirection(random) * (s.SpawnRadius * (float)random.NextDouble()),
                Velocity = dir * speed,
                Gravity = s.Gravity,
                Birth = now,
                Lifetime = Lerp(s.MinLifetime, s.MaxLifetime, (float)random.NextDouble()),
                Drag = s.Drag,
                StartSize = s.StartSize,
                EndSize = s.EndSize,
                Color = s.Colors[random.Next(s.Colors.Length)],
                EndAlpha = s.EndAlpha,
                Unscaled = s.UnscaledTime,
            };
        }
    }

    /// <summary>Drops particles whose life is over.</summary>
    internal void Prune(TimeState time)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            double age = (p.Unscaled ? time.UnscaledTime : time.Time) - p.Birth;
            if (age >= p.Lifetime)
                RemoveAt(i);
        }
    }

    /// <summary>Position, size and colour of particle <paramref name="index"/> at the given clock.</summary>
    internal void Evaluate(int index, TimeState time, out Vector3 position, out float size, out Color color)
    {
        ref var p = ref particles[index];
        float age = (float)((p.Unscaled ? time.UnscaledTime : time.Time) - p.Birth);
        age = Math.Clamp(age, 0f, p.Lifetime);
        // Integral of v0 * e^(-k t) dt is v0 (1 - e^(-k t)) / k; tends to v0 t as k -> 0.
        float travel = p.Drag > 1e-4f ? (1f - MathF.Exp(-p.Drag * age)) / p.Drag : age;
        position = p.Origin + p.Velocity * travel + p.Gravity * (0.5f * age * age);
        float t = age / p.Lifetime;
        size = p.StartSize + (p.EndSize - p.StartSize) * t;
        color = p.Color.WithAlpha(p.Color.A + (p.EndAlpha - p.Color.A) * t);
    }

    public void Clear() => count = 0;

    private void RemoveAt(int i)
    {
        // Order does not matter for additive-looking sparkles, so swap in the last one.
        particles[i] = particles[--count];
    }

    private static Vector3 RandomDirection(System.Random r)
    {
        while (true)
        {
            var v = new Vector3((float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f)
                return v / MathF.Sqrt(l);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
