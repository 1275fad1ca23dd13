using System.Numerics;
using Kalvo.Engine;
using Xunit.Abstractions;

namespace Kalvo.Game.Tests.Devtools.Lookalike;

/// <summary>The poses read from the colliders are the ones the physics world really lets items settle in.</summary>
public class RestingPosesPhysicsTests(ITestOutputHelper output)
{
    /// <summary>Drops per kind, each from its own random turn.</summary>
    private const int Drops = 4;

    /// <summary>A settled item counts as in a pose when its downward side is within this angle of the pose's face.</summary>
    private const float ToleranceDegrees = 20f;

    [Fact]
    public void Dropped_items_settle_in_their_predicted_poses()
    {
        ItemData[] kinds;
        using (new LogCapture())
            kinds = ContentLoader.LoadGameData().LevelDatabase.Items;
        using var host = new TestHost(seed: 5);
        var floor = new GameObject("Floor");
        floor.AddComponent(new BoxCollider(new Vector3(200f, 1f, 200f)));
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var dropped = new List<(ItemData Kind, GameObject Body)>();
        for (int i = 0; i < kinds.Length; i++)
        {
            if (kinds[i].Model!.Collider == ItemColliderShape.Sphere)
                continue;
            for (int d = 0; d < Drops; d++)
            {
                var go = kinds[i].ObjectTemplate.Instantiate();
                go.Transform.Position = new Vector3(d * 2.5f - 4f, 1.2f, i * 2.5f - 40f);
                go.Transform.Rotation = RandomSource.Rotation;
                dropped.Add((kinds[i], go));
            }
        }
        host.Step(400);

        int matched = 0;
        var misses = new List<string>();
        foreach (var (kind, body) in dropped)
        {
            var down = Vector3.Transform(-Vector3.UnitY, Quaternion.Inverse(body.Transform.Rotation));
            float best = 180f;
            foreach (var pose in RestingPoses.For(kind.Model!))
            {
                var predicted = Vector3.Transform(-Vector3.UnitY, Quaternion.Inverse(pose.Rotation));
                best = MathF.Min(best, MathF.Acos(Math.Clamp(Vector3.Dot(down, predicted), -1f, 1f)) * MathUtil.Rad2Deg);
            }
            if (best <= ToleranceDegrees)
                matched++;
            else
                misses.Add($"{kind.Id} ({best:0} degrees off)");
        }
        output.WriteLine($"{matched} of {dropped.Count} drops settled in a predicted pose; off: {string.Join(", ", misses)}");
        // The rare faces left out of the list (under 1 % of drops each, or past the twelfth) may still catch a few.
        Assert.True(matched >= dropped.Count * 0.85f, $"{matched} of {dropped.Count}; off: {string.Join(", ", misses)}");
    }
}
