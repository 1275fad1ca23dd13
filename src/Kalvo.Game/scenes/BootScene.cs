using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The first scene: the loading screen and the boot object. The boot object carries the initializer with
/// the module list, the system message panel, the overlay, the network check (when a probe address is
/// set) and, on a child, the outside services with their consent tasks. Both objects survive every later
/// scene load; the loading screen removes itself once it has faded out.
/// </summary>
public static class BootScene
{
    public const string SceneBoot = "Boot";
    public const int BuildIndex = 0;

    /// <summary>How the next build starts; set before loading the scene.</summary>
    public static BootOptions Options { get; set; } = new();

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(SceneBoot, BuildIndex, Build);

    /// <summary>The boot object of the last build.</summary>
    public static Initializer? Initializer { get; private set; }

    /// <summary>Registers the boot, menu and game scenes with <paramref name="host"/> (once each).</summary>
    public static void RegisterScenes(GameHost host)
    {
        if (!host.Scenes.IsRegistered(SceneBoot))
            host.Scenes.Register(Definition);
        if (!host.Scenes.IsRegistered(GameConsts.SCENE_MENU))
            host.Scenes.Register(MenuScene.Definition);
        GameBootstrap.RegisterScenes(host);
    }

    /// <summary>
    /// Starts a run: forgets whatever an earlier run left in static state, registers the scenes and loads the
    /// boot scene now; the start-up then runs frame by frame.
    /// </summary>
    public static void Start(GameHost host, BootOptions options)
    {
        GameSession.Reset();
        Options = options;
        if (options.Graphics is Engine.GraphicsQuality quality)
            GraphicsSettings.Quality = quality;
        RegisterScenes(host);
        host.Scenes.LoadSceneNow(SceneBoot);
    }

    /// <summary>The module list: the save first, since every later module reads records.</summary>
    public static ProjectInitSettings CreateModuleList(BootOptions options)
    {
        var settings = options.Settings;
        // Loaded before the save: the level table bounds the level indices of a cloud copy.
        var gameData = options.GameData ?? GameData.Data ?? ContentLoader.LoadGameData();
        var modules = new List<InitModule>
        {
            new SaveInitModule { autoSaveDelay = settings.AutoSaveDelay, authoredLevelCount = gameData.LevelDatabase.AmountOfLevels },
            new AudioInitModule(),
            new HapticInitModule(),
            new CurrencyInitModule { currenciesDatabase = EconomyContent.CreateCurrencyDatabase() },
            new LivesSystemInitModule { livesData = EconomyContent.CreateLivesData() },
            new ScreenInitModule
            {
                setFrameRateAutomatically = settings.SetFrameRateAutomatically,
                defaultFrameRate = settings.DefaultFrameRate,
            },
        };
        // A desktop game starts offline: the connection watch exists only when a probe address is set.
        if (settings.ProbeUrl != null)
            modules.Add(new NetworkCheckInitModule { popupTemplate = NetworkCheckPopup.CreateDefaultTemplate, probeUrl = settings.ProbeUrl });
        modules.Add(new GameInitModule { gameData = gameData, startDisplayLevel = options.StartLevel, relaxMode = options.Relax });
        modules.Add(new DevPanelInitModule { settings = new DevPanelSettings { isEnabled = settings.DevPanel } });
        return new ProjectInitSettings(modules.ToArray());
    }

    /// <summary>The scene-change cover: the loading screen's painting fading in and out, with a spinner while loading.</summary>
    private static FadeOverlayPanel BuildOverlayPanel(Transform parent)
    {
        var go = GameObject.CreateUI("Overlay", parent);
        go.Layer = LayerMask.UI;
        go.RectTransform.StretchToParent();
        go.AddComponent<Canvas>().SortingOrder = Overlay.DefaultSortingOrder;
        go.AddComponent<CanvasScaler>().ReferenceResolution = new System.Numerics.Vector2(1080f, 1920f);
        go.AddComponent<GraphicRaycaster>();

        // Catches the pointer: nothing below takes it while covered.
        UIBuilder.CoverPicture("Picture", go.Transform, LoadingScreen.BackgroundSprite);

        var panel = go.AddComponent<FadeOverlayPanel>();
        panel.showEasingType = Ease.Type.SineOut;
        panel.hideEasingType = Ease.Type.SineIn;
        panel.loadingObject = LoadingSpinner.Create(go.Transform).GameObject;
        return panel;
    }

    private static void Build(Scene scene)
    {
        _ = scene;
        var options = Options;
        var host = GameHost.RequireCurrent();
        GameLoading.LoadingSceneBuildIndex = options.StartLevel != null ? GameScene.BuildIndex : MenuScene.BuildIndex;

        var camera = new GameObject("Loading Camera").AddComponent<Camera>();
        camera.BackgroundColor = LoadingScreen.BackgroundColor;

        var boot = new GameObject("Initializer");
        boot.SetActive(false);
        var initializer = boot.AddComponent<Initializer>();
        initializer.initSettings = CreateModuleList(options);
        initializer.eventSystem = host.UI.EventSystem;
        // Ready before the loading steps run, in this order: the message panel, then the overlay.
        SystemMessageBehavior.Create(boot.Transform);
        boot.AddComponent<SystemMessagePreInitializer>();
        BuildOverlayPanel(boot.Transform);
        boot.AddComponent<OverlayPreInitializer>();
        if (options.Settings.ProbeUrl != null)
            boot.AddComponent<NetworkLoadingStep>().checkUrl = options.Settings.ProbeUrl;

        var sdk = new GameObject("SDK", boot.Transform);
        var sdkInitializer = sdk.AddComponent<SDKInitializer>();
        if (options.CloudUrl != null)
            sdk.AddComponent<CustomBackendSaveHandler>().apiUrl = options.CloudUrl;
        // The test ad network stands in for a real one; the service starts once consent is settled.
        var ads = sdk.AddComponent<AdsSDKBehavior>();
        ads.settings.privacyLink = options.Settings.PrivacyLink ?? "";
        ads.settings.termsOfUseLink = options.Settings.TermsOfUseLink ?? "";
        sdk.AddComponent<ATTTaskBehavior>();
        sdk.AddComponent<UMPTaskBehavior>();
        initializer.sdkInitializer = sdkInitializer;

        // Always there, so F9 can switch it on in any run; on from the start when asked for.
        CreativesPointerController.Create(options.CapturePointer);
        if (options.ReloadLevelFile != null && options.ReloadContent != null)
            LevelFileReload.Create(options.ReloadLevelFile, options.ReloadItemFolders, options.ReloadContent, options.ReloadLevelText);

        var loading = LoadingScreen.Create(initializer, camera);
        Initializer = initializer;
        boot.SetActive(true);
        loading.SetActive(true);
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        Options = new();
        Initializer = null;
    }
}
