using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Opens the game scene on its own, without the boot scene (tests, benchmarks, tools): it also prepares what
/// start-up would have made, the authored content, the save and the player's level progress. The executable
/// boots through <see cref="BootScene"/> instead.
/// </summary>
public static class GameBootstrap
{
    // Frames allowed for the save to load: the local file takes a few, a cloud copy at most the controller's
    // own start-up limit; this only guards against a broken disk.
    private const int SaveLoadFrameLimit = (int)((SaveController.INIT_TIMEOUT_SECONDS + 5f) * 60f);

    /// <summary>Registers the game scene with <paramref name="host"/>'s scene manager (once).</summary>
    public static void RegisterScenes(GameHost host)
    {
        if (!host.Scenes.IsRegistered(GameConsts.SCENE_GAME))
            host.Scenes.Register(GameScene.Definition);
    }

    /// <summary>
    /// Opens the game scene at once at display level <paramref name="displayLevel"/> (1-based), or at the
    /// player's current level when it is null. Returns false (with a message on standard error) when the
    /// content or the save cannot be prepared.
    /// </summary>
    /// <param name="cloudUrl">Base URL of a cloud-save server to synchronise with, or null for local saves only.</param>
    public static bool StartGameScene(int? displayLevel, string? cloudUrl = null)
    {
        var host = GameHost.RequireCurrent();
        RegisterScenes(host);
        if (!PrepareRunServices(host, cloudUrl))
            return false;
        if (displayLevel is int level)
        {
            if (level < 1)
            {
                Debug.LogError($"[Game]: Level {level} does not exist; levels start at 1.");
                return false;
            }
            ActiveSession.Current!.SetLevelIndex(level - 1);
        }
        host.Scenes.LoadSceneNow(GameConsts.SCENE_GAME);
        return true;
    }

    /// <summary>Loads the content, the save and the level progress unless start-up already did.</summary>
    public static bool PrepareRunServices(GameHost host, string? cloudUrl = null)
    {
        if (GameData.Data == null)
        {
            try
            {
                ContentLoader.LoadGameData().Init();
            }
            catch (Exception e) when (e is ContentException or IOException)
            {
                Debug.LogError($"[Game]: The game content could not be loaded: {e.Message}");
                return false;
            }
        }
        if (!host.Audio.HasClip("pick_required"))
            SoundLibrary.Register(host.Audio);

        if (SaveController.Instance == null)
        {
            var services = RunServicesObject();
            // The save controller looks for its cloud provider on its own object when it loads.
            if (cloudUrl != null)
                services.AddComponent<CustomBackendSaveHandler>().apiUrl = cloudUrl;
            var save = services.AddComponent<SaveController>();
            save.Manager.CloudManager.AuthoredLevelCount = GameData.Data!.LevelDatabase.AmountOfLevels;
            save.StartRoutine(save.InitAsync(30f, null));
            if (!StepPaced(host, () => SaveController.IsSaveLoaded, SaveLoadFrameLimit))
            {
                Debug.LogError("[Game]: The save did not load. Check that the data folder is readable and writable.");
                return false;
            }
        }

        if (!CurrencyController.IsInitialized)
            _ = new CurrencyController(EconomyContent.CreateCurrencyDatabase());
        if (LivesSystem.Status == null)
            new LivesSystemInitModule { livesData = EconomyContent.CreateLivesData() }.Create(RunServicesObject());
        if (ActiveSession.Current == null)
            new GameInitModule { gameData = GameData.Data }.Run();
        return true;
    }

    // The object that carries what start-up would have put on the boot object; made once per run.
    private static GameObject RunServicesObject()
    {
        var existing = GameObject.Find(RunServicesName);
        if (existing != null)
            return existing;
        var services = new GameObject(RunServicesName);
        GameObject.DontDestroyOnLoad(services);
        return services;
    }

    private const string RunServicesName = "Run Services";

    // Longest wait for the last uploads when the run ends, in seconds of wall time.
    private const float QuitUploadWaitSeconds = 5f;

    /// <summary>
    /// Ends a run the way leaving the game does on a phone: the window loses focus, which saves and uploads,
    /// and the run waits (a few seconds at most) for the uploads to be answered, so progress reaches the cloud.
    /// </summary>
    public static void PrepareToQuit(GameHost host)
    {
        var save = SaveController.Instance;
        if (save == null || !SaveController.IsSaveLoaded)
            return;
        // Coins of a won level that are still flying to the counter were earned: they go into this save.
        // Looked up quietly: a run that ends on the menu has no such page.
        if (UIController.PagesLink.TryGetValue(typeof(UIComplete), out var complete))
            ((UIComplete)complete).PayOwed();
        host.NotifyFocus(false);
        int frames = (int)(QuitUploadWaitSeconds * 60f);
        StepPaced(host, () => save.Manager.UploadsInFlight == 0, frames);
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds. Headless frames are paced to their own duration
    /// while waiting, so the real-time limits of network waits mean what they say instead of running out in
    /// a few milliseconds of unpaced frames.
    /// </summary>
    private static bool StepPaced(GameHost host, Func<bool> condition, int maxFrames)
    {
        var pace = host.Platform.IsHeadless ? host.Platform.FixedFrameDelta : null;
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            host.Frame();
            if (pace is float seconds)
                Thread.Sleep(TimeSpan.FromSeconds(seconds));
        }
        return condition();
    }
}
