using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The boot object's component. The loading sequence drives it in three calls: <see cref="Init"/> prepares
/// the components that must exist before anything else, <see cref="InitModulesAsync"/> runs the start-up
/// modules one after another, and <see cref="InitSDKs"/> starts the outside services. The boot object
/// survives every scene load, so whatever the modules attach to it lives for the whole run.
/// </summary>
public sealed class Initializer : Behaviour
{
    private static bool isInitialized;

    /// <summary>The module list.</summary>
    public ProjectInitSettings? initSettings;
    /// <summary>The component whose object holds the outside-service and consent components.</summary>
    public SDKInitializer? sdkInitializer;
    /// <summary>The scene's UI event dispatcher; only its presence is checked.</summary>
    public EventSystem? eventSystem;

    private ConsentData? consentData;
    private bool ranInit;

    public static bool IsInitialized => isInitialized;

    public ConsentData? ConsentData => consentData;

    /// <summary>Pre-initialisation; runs at most once per run.</summary>
    public void Init()
    {
        if (isInitialized)
            return;
        isInitialized = true;
        ranInit = true;

        if (eventSystem == null)
            LogManager.LogWarning("[Initializer]: EventSystem is not assigned — input may not work.", LogCategory.Systems);
        if (sdkInitializer == null)
            Debug.LogError("[Initializer]: SDKInitializer is not assigned — consent providers will not be registered.");

        consentData = new ConsentData(sdkInitializer?.GameObject);

        var preInitializables = GameObject.GetComponents<IPreInitializable>();
        LogManager.Log($"[Initializer]: Found {preInitializables.Count} pre-initializable component(s).", LogCategory.Systems);
        for (int i = 0; i < preInitializables.Count; i++)
            preInitializables[i].PreInit();

        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>A routine that runs the module list and ends when the last module has finished.</summary>
    public IEnumerator InitModulesAsync()
    {
        if (initSettings == null)
        {
            Debug.LogError("[Initializer]: InitSettings is not assigned — modules will not be initialized.");
            yield break;
        }
        yield return initSettings.InitAsync(GameObject, this);
    }

    /// <summary>Starts the module routine without waiting for it.</summary>
    public void InitModules() => StartRoutine(InitModulesAsync());

    /// <summary>Starts the outside services and registers their consent tasks.</summary>
    public void InitSDKs()
    {
        if (sdkInitializer == null)
        {
            LogManager.LogWarning("[Initializer]: SDKInitializer is not assigned — SDKs will not be initialized.", LogCategory.Systems);
            return;
        }
        sdkInitializer.Init();
    }

    protected override void OnDestroy()
    {
        // A second boot object skipped pre-initialisation and owns nothing of the run.
        if (!ranInit)
            return;
        initSettings?.Unload();
        consentData?.Unload();
        isInitialized = false;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        isInitialized = false;
    }
}
