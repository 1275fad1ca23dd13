using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Owns the boot scene's loading screen and runs the whole start-up in order: pre-initialisation, the blocking
/// loading steps (retried from the screen's button), the start-up modules, the outside services and their
/// tasks, then the first scene's load with at least <see cref="MINIMUM_LOADING_TIME"/> seconds of screen, and
/// finally the screen's fade. Scene controllers wait for <see cref="OnLoadingCompleted"/> while
/// <see cref="IsActive"/> holds before showing their first page.
/// </summary>
public sealed class GameLoading : Behaviour
{
    public const float MINIMUM_LOADING_TIME = 2.0f;
    public const string DefaultMessage = "Loading..";
    public const string CompletedMessage = "Completed";
    // Real seconds a manually controlled screen waits before it reminds the developer to release it.
    private const float ManualControlReminderSeconds = 10f;

    private static GameLoading? gameLoading;
    private static AsyncOperation? loadingOperation;
    private static bool isReadyToHide;
    private static string loadingMessage = DefaultMessage;
    private static readonly List<LoadingTask> loadingTasks = new();

    /// <summary>The boot object's initializer.</summary>
    public Initializer? initializer;
    /// <summary>When set, the screen stays up after the scene has loaded until <see cref="MarkAsReadyToHide"/>.</summary>
    public bool useManualControl;

    private bool retryRequested;
    private ILoadingGraphics? loadingGraphics;

    /// <summary>True from the screen's creation until it has finished.</summary>
    public static bool IsActive { get; private set; }

    /// <summary>
    /// True while start-up runs its steps, modules and tasks (before the first scene's load): the part that waits
    /// on disks and networks, and holds the host's real-time wait (<see cref="GameHost.IsWaitingOnRealTime"/>).
    /// </summary>
    public static bool IsStartingUp { get; private set; }

    private RealTimeWait? startupWait;

    private void EndStartup()
    {
        IsStartingUp = false;
        startupWait?.Dispose();
        startupWait = null;
    }

    /// <summary>Raised once the loading screen has faded out.</summary>
    public static event SimpleCallback? OnLoadingCompleted;

    /// <summary>Build index of the first scene to load; -1 loads the scene after the boot scene.</summary>
    public static int LoadingSceneBuildIndex { get; set; } = -1;

    public static GameLoading? Instance => gameLoading;

    /// <summary>The registered tasks, in the order they run.</summary>
    public static IReadOnlyList<LoadingTask> LoadingTasks => loadingTasks;

    public ILoadingGraphics? LoadingGraphics => loadingGraphics;

    /// <summary>Appends a task; tasks run in the order added.</summary>
    public static void AddTask(LoadingTask loadingTask)
    {
        ArgumentNullException.ThrowIfNull(loadingTask);
        loadingTasks.Add(loadingTask);
    }

    /// <summary>The message shown while the first scene loads.</summary>
    public static void SetLoadingMessage(string message) => loadingMessage = message ?? DefaultMessage;

    /// <summary>Lets a manually controlled loading screen finish.</summary>
    public static void MarkAsReadyToHide() => isReadyToHide = true;

    /// <summary>The screen's retry button: runs the failed step again.</summary>
    public void RetryConnection() => retryRequested = true;

    /// <summary>Ends the sequence once the screen has gone: reports completion and removes the screen.</summary>
    public void OnLoadingFinished()
    {
        if (!IsActive)
            return;
        IsActive = false;
        Checkpoint.Log("Loading screen gone");
        OnLoadingCompleted?.Invoke();
        Destroy(GameObject);
    }

    protected override void Awake()
    {
        gameLoading = this;
        IsActive = true;
        IsStartingUp = true;
        startupWait = GameHost.RequireCurrent().BeginRealTimeWait();
        isReadyToHide = false;
        loadingMessage = DefaultMessage;
        GameObject.DontDestroyOnLoad(GameObject);
        loadingGraphics = GameObject.GetComponentInChildren<ILoadingGraphics>(includeInactive: true);
        if (loadingGraphics == null)
            LogManager.LogWarning("[GameLoading]: No ILoadingGraphics found in children — loading UI will not work.", LogCategory.Systems);
        else
            loadingGraphics.Init(this);
        StartRoutine(Boot());
    }

    protected override void OnDestroy()
    {
        if (gameLoading == this)
            gameLoading = null;
        IsActive = false;
        EndStartup();
        isReadyToHide = false;
        loadingOperation = null;
        loadingTasks.Clear();
        OnLoadingCompleted = null;
    }

    private IEnumerator Boot()
    {
        yield return null;
        yield return new WaitForEndOfFrame();

        if (initializer == null)
            Debug.LogError("[GameLoading]: Initializer is not assigned — start-up cannot run.");
        initializer?.Init();

        yield return RunLoadingSteps();

        SetState(0.1f, DefaultMessage);
        if (initializer != null)
        {
            yield return initializer.InitModulesAsync();
            initializer.InitSDKs();
        }

        // One check a frame: activate the current task, move on once it has finished.
        int index = 0;
        while (index < loadingTasks.Count)
        {
            var task = loadingTasks[index];
            if (!task.IsActive)
                task.Activate();
            if (task.IsFinished)
                index++;
            yield return null;
        }

        EndStartup();
        for (int i = 0; i < 3; i++)
            yield return null;

        yield return LoadFirstScene();

        SetState(1f, CompletedMessage);

        if (useManualControl)
        {
            double deadline = Time.RealtimeSinceStartup + ManualControlReminderSeconds;
            while (!isReadyToHide)
            {
                if (Time.RealtimeSinceStartup >= deadline)
                {
                    Debug.LogError("[Loading]: Seems like you forget to call MarkAsReadyToHide method to finish the loading process.");
                    deadline = double.PositiveInfinity;
                }
                yield return null;
            }
        }

        if (loadingGraphics != null)
            loadingGraphics.OnLoadingFinished();
        else
            OnLoadingFinished(); // without a screen nothing else would ever end the sequence
    }

    private IEnumerator RunLoadingSteps()
    {
        if (initializer == null)
            yield break;
        var steps = initializer.GameObject.GetComponents<ILoadingStep>();
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            float progress = (float)i / steps.Count * 0.1f;
            while (true)
            {
                loadingGraphics?.HideErrorMessage();
                SetState(progress, step.LoadingMessage);
                bool? result = null;
                yield return step.Execute(initializer, success => result = success);
                if (result == true)
                    break;
                loadingGraphics?.ShowErrorMessage(step.ErrorMessage);
                retryRequested = false;
                while (!retryRequested)
                    yield return null;
            }
        }
    }

    private IEnumerator LoadFirstScene()
    {
        var scenes = GameHost.RequireCurrent().Scenes;
        double startTime = Time.RealtimeSinceStartup;
        int index = LoadingSceneBuildIndex != -1 ? LoadingSceneBuildIndex : scenes.ActiveScene.BuildIndex + 1;
        if (!scenes.IsRegistered(index))
            Debug.LogError("[Loading]: First scene is missing!");
        double finishTime = startTime + MINIMUM_LOADING_TIME;
        try
        {
            loadingOperation = scenes.LoadSceneAsync(index);
        }
        catch (ArgumentException e)
        {
            // Nothing to load: the screen stays, showing where start-up stopped.
            Debug.LogError($"[Loading]: {e.Message}");
            loadingOperation = null;
        }
        yield return null;

        loadingMessage = DefaultMessage;
        while (loadingOperation == null || !loadingOperation.IsDone || Time.RealtimeSinceStartup < finishTime)
        {
            float progress = loadingOperation?.Progress ?? -1f;
            SetState(progress < 0f ? 0.2f : 0.2f + 0.7f * Math.Min(progress, 1f), loadingMessage);
            yield return null;
        }
    }

    private void SetState(float progress, string message) => loadingGraphics?.SetLoadingState(progress, message);

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        gameLoading = null;
        loadingOperation = null;
        isReadyToHide = false;
        loadingMessage = DefaultMessage;
        loadingTasks.Clear();
        IsActive = false;
        IsStartingUp = false;
        OnLoadingCompleted = null;
        LoadingSceneBuildIndex = -1;
    }
}
