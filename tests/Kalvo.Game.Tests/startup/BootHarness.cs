using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup;

/// <summary>
/// A boot scene of test parts (index 0) and a next scene (index 1) whose build takes a few frames: the
/// initializer with a given module list, a loading screen that records what it is told, and whatever else a
/// test puts on the boot object before it activates.
/// </summary>
public sealed class BootHarness : IDisposable
{
    public const string NextScene = "Next";

    public TestHost T { get; } = new(1080, 1920);
    public Initializer Initializer { get; private set; } = null!;
    public GameLoading Loading { get; private set; } = null!;
    public RecordingGraphics Graphics { get; private set; } = null!;
    public GameHost Host => T.Host;

    public BootHarness(ProjectInitSettings? modules, Action<GameObject>? prepareBoot = null, int nextSceneFrames = 3,
        bool manualControl = false, Func<Initializer, GameObject>? loadingScreen = null)
    {
        Host.Scenes.Register(SceneDefinition.Simple("Boot", 0, _ =>
        {
            var boot = new GameObject("Initializer");
            boot.SetActive(false);
            Initializer = boot.AddComponent<Initializer>();
            Initializer.initSettings = modules;
            Initializer.eventSystem = Host.UI.EventSystem;
            prepareBoot?.Invoke(boot);

            GameObject screen;
            if (loadingScreen != null)
            {
                screen = loadingScreen(Initializer);
            }
            else
            {
                screen = new GameObject("Loading Screen");
                screen.SetActive(false);
                Graphics = screen.AddComponent<RecordingGraphics>();
                screen.AddComponent<GameLoading>().initializer = Initializer;
                screen.GetComponent<GameLoading>()!.useManualControl = manualControl;
            }
            Loading = screen.GetComponent<GameLoading>()!;
            boot.SetActive(true);
            screen.SetActive(true);
        }));
        Host.Scenes.Register(new SceneDefinition(NextScene, 1, _ => Build(nextSceneFrames)));
        Host.Scenes.LoadSceneNow("Boot");
    }

    private static IEnumerable<float> Build(int frames)
    {
        new GameObject("Next Scene Marker");
        for (int i = 0; i < frames; i++)
            yield return (i + 1f) / (frames + 1f);
    }

    public bool NextSceneLoaded => Host.Scenes.ActiveScene.Name == NextScene && Host.Scenes.ActiveScene.IsLoaded;

    public void Step(int frames = 1) => T.Step(frames);

    /// <summary>Steps until the loading sequence has finished; fails the test past <paramref name="maxFrames"/>.</summary>
    public void RunToEnd(int maxFrames = 2000)
    {
        Assert.True(Host.StepUntil(() => !GameLoading.IsActive, maxFrames), "the loading sequence did not finish");
    }

    public void Dispose() => T.Dispose();
}
