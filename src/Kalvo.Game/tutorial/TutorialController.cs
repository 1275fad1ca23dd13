using Kalvo.Engine;

namespace Kalvo;

/// <summary>The game scene's tutorials: it initialises them with the scene and starts them by type.</summary>
public sealed class TutorialController : Behaviour
{
    private static TutorialController? instance;

    private BaseTutorial[] tutorials = Array.Empty<BaseTutorial>();
    private TutorialCanvasController? tutorialCanvasController;

    public static TutorialController? Instance => instance;

    /// <summary>Scene set-up, before the object is activated: the scene's tutorials and its tutorial canvas.</summary>
    public void Configure(BaseTutorial[] sceneTutorials, TutorialCanvasController? canvasController)
    {
        tutorials = sceneTutorials ?? Array.Empty<BaseTutorial>();
        tutorialCanvasController = canvasController;
    }

    public IReadOnlyList<BaseTutorial> Tutorials => tutorials;

    public void Init()
    {
        instance = this;
        tutorialCanvasController?.Init();
        for (int i = 0; i < tutorials.Length; i++)
            if (!tutorials[i].IsInitialised)
                tutorials[i].Init();
    }

    /// <summary>The scene's tutorial of type <typeparamref name="T"/>, or null.</summary>
    public static T? GetTutorial<T>() where T : BaseTutorial
    {
        if (instance == null)
        {
            LogManager.LogWarning("[TutorialController] GetTutorial called before Init.", LogCategory.Game);
            return null;
        }
        var list = instance.tutorials;
        for (int i = 0; i < list.Length; i++)
            if (list[i] is T match)
                return match;
        return null;
    }

    /// <summary>Starts the scene's tutorial of type <typeparamref name="T"/>; one that is absent is skipped.</summary>
    public static void ActivateTutorial<T>() where T : BaseTutorial
    {
        if (instance == null)
        {
            LogManager.LogWarning("[TutorialController] ActivateTutorial called before Init.", LogCategory.Game);
            return;
        }
        var tutorial = GetTutorial<T>();
        if (tutorial == null)
            return;
        if (!tutorial.IsInitialised)
            tutorial.Init();
        tutorial.StartTutorial();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < tutorials.Length; i++)
            if (tutorials[i].IsInitialised)
                tutorials[i].Unload();
        if (instance == this)
            instance = null;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics() => instance = null;
}
