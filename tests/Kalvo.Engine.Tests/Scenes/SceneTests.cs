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
            for (int i = 0; i < 4; i++)
            {
                new GameObject("part" + i);
                yield return (i + 1) / 4f;
            }
        }
        t.Host.Scenes.Register(new SceneDefinition("Slow", 3, Build));
        var op = t.Host.Scenes.LoadSceneAsync("Slow");
        var seen = new List<float>();
        for (int i = 0; i < 10 && !op.IsDone; i++)
        {
            t.Step();
            seen.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.True(seen.Count >= 4, string.Join(",", seen));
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
}
