using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The items of the demonstration scene and what can be done to all of them at once: shake the pile, count
/// the sleeping ones, and find any that left the field (below the floor or past a wall).
/// </summary>
public sealed class DemoScenePile : Behaviour
{
    private readonly List<Rigidbody> items = new(512);

    public IReadOnlyList<Rigidbody> Items => items;

    internal void Add(Rigidbody item) => items.Add(item);

    /// <summary>Throws every item upward (4 to 7 units/s, about 1 to 2.5 units high) with a random spin, waking the whole pile.</summary>
    public void Shake()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var rb = items[i];
            if (rb.IsKinematic)
                continue;
            rb.AddForce(new Vector3(RandomSource.Range(-0.5f, 0.5f), RandomSource.Range(4f, 7f), RandomSource.Range(-0.5f, 0.5f)), ForceMode.VelocityChange);
            rb.AddTorque(RandomSource.InsideUnitSphere * 8f, ForceMode.VelocityChange);
        }
    }

    /// <summary>Items whose bodies sleep now.</summary>
    public int SleepingCount()
    {
        int n = 0;
        for (int i = 0; i < items.Count; i++)
            if (items[i].IsSleeping)
                n++;
        return n;
    }

    /// <summary>Items whose centre is below the floor's top or outside the walls' inner faces.</summary>
    public int EscapedCount()
    {
        const float halfWidth = DemoScene.FieldWidth / 2f;
        const float halfDepth = DemoScene.FieldDepth / 2f;
        int n = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var p = items[i].Transform.Position;
            if (p.Y < 0f || MathF.Abs(p.X) > halfWidth || MathF.Abs(p.Z) > halfDepth || !float.IsFinite(p.Y))
                n++;
        }
        return n;
    }
}
