/*
 * Steps level 16 and prints up to 15 sightings of field items above height 3.5, with their physics
 * and touch state.
 */
namespace Kalvo.Tests.Gameplay;
public class SpawnProbe
{
    [Fact]
    public void Spawn_heights()
    {
        using var f = new GameplayFixture(seed: 3, physicsThreads: 2).StartAuthoredLevel(16);
        var bot = Bot.Attach(f.Host);
        int reported = 0;
        for (int i = 0; i < 900 && reported < 15; i++)
        {
            f.Step();
            // The first 120 frames are stepped but not reported.
            if (i < 120) continue;
            foreach (var it in f.FieldItems)
            {
                var p = it.Transform.Position;
                // The cap is tested again because one frame can hold several high items; an item
                // that stays high is reported again each frame.
                if (p.Y > 3.5f && reported < 15) { reported++; Console.WriteLine($"frame {i} {it.Id} {p} phys={it.IsPhysicsEnabled} touch={it.IsTouchable} v={it.Rigidbody?.Velocity} sleep={it.Rigidbody?.IsSleeping} hl={LevelController.HighlightedItem == it}"); }
            }
        }
    }
}
