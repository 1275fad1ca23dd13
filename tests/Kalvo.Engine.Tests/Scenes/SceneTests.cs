/*
 * Checks scene loading through the host's scene manager: which objects outlive a load, how a load
 * is spread over frames, and what a fresh scene starts from. Definitions are registered by name
 * first, then loaded by that name. LoadSceneNow acts within the call, whereas the operation that
 * LoadScene returns is done only after a step.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Scenes;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_except_those_kept_across_loads()
    {
        using var t = new TestHost();
        var scenes = t.Host.Scenes;
        scenes.Register(SceneDefinition.Simple("A", 0, _ => new GameObject("inA")));
        scenes.Register(SceneDefinition.Simple("B", 1, _ => new GameObject("inB")));
        scenes.LoadSceneNow("A");
        // Made while A is active, so without the next call it would go down with A's objects.
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        var inA = GameObject.Find("inA");
        Assert.NotNull(inA);

        var op = scenes.LoadScene("B");
        Assert.False(op.IsDone);
        t.Step();
        Assert.True(op.IsDone);
        Assert.True(inA!.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("B", scenes.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("inB"));
    }

    [Fact]
    public void An_iterator_builder_spreads_over_frames_and_reports_progress()
    {
        using var t = new TestHost();
        IEnumerable<float> Build(Scene s)
        {
            // Yields 0.25, 0.5, 0.75 and 1, with one object made before each.
            for (int i = 0; i < 4; i++)
            {
                new GameObject("part" + i);
                yield return (i + 1) / 4f;
            }
        }
        t.Host.Scenes.Register(new SceneDefinition("Slow", 3, Build));
        var op = t.Host.Scenes.LoadSceneAsync("Slow");
        var seen = new List<float>();
        // The cap of 10 turns a load that never ends into a failed assert instead of a hang.
        for (int i = 0; i < 10 && !op.IsDone; i++)
        {
            t.Step();
            seen.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.True(seen.Count >= 4, string.Join(",", seen));
        // Equal to its own sorted copy, so progress never went backwards.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(4, t.Host.Scenes.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void Unknown_scene_names_fail_with_a_message()
    {
        using var t = new TestHost();
        var e = Assert.Throws<ArgumentException>(() => t.Host.Scenes.LoadScene("Nope"));
        Assert.Contains("Nope", e.Message);
    }

    /// <summary>
    /// A seeded run repeats however many frames came before its scene (start-up takes more or fewer frames as
    /// modules are added): the new scene starts its physics phase and its frame count afresh.
    /// </summary>
    [Fact]
    public void A_loaded_scene_steps_the_same_whatever_number_of_frames_came_before_it()
    {
        var results = new List<(float y, int frames)>();
        // Runs with 0 to 4 frames ahead of the load, each on a new host, so only that number
        // differs.
        for (int before = 0; before < 5; before++)
        {
            using var t = new TestHost();
            t.Host.Scenes.Register(SceneDefinition.Simple("Drop", 0, _ =>
            {
                Physics.PhysicsFixtures.Floor();
                Physics.PhysicsFixtures.Box("box", new System.Numerics.Vector3(0f, 3f, 0f));
            }));
            t.Step(before);
            t.Host.Scenes.LoadScene("Drop");
            t.Step(37);
            results.Add((GameObject.Find("box")!.Transform.Position.Y, Time.SceneFrameCount));
        }
        // Compares the heights without a tolerance: a shift in the physics phase would show as a
        // different float.
        Assert.All(results, r => Assert.Equal(results[0], r));
        // Guards against five equal results from a box that never moved.
        Assert.True(results[0].y < 3f, "the box fell");
    }
}
