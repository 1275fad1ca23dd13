using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The single entry point through which game code reads records and asks for them to be written. It lives on
/// the boot object for the whole run and owns one <see cref="SaveManager"/> over the device files.
/// Lookups and writes are meant for the main thread.
/// </summary>
public sealed partial class SaveController : Behaviour
{
    public const string DEFAULT_FILE_NAME = "save";
    /// <summary>Real-time seconds the start-up waits for the cloud before it goes on with the local save.</summary>
    public const float INIT_TIMEOUT_SECONDS = 15f;
    /// <summary>Seconds of game time between uploads of the files waiting for upload.</summary>
    public const float CLOUD_SYNC_INTERVAL = 300f;
    /// <summary>Real-time seconds the shutdown waits for writes still on their way to the disk.</summary>
    public const float QuitWriteWaitSeconds = 10f;

    private static SaveController? instance;

    private readonly SaveManager manager;
    private DeviceServices? device;
    private Scheduler? scheduler;

    /// <summary>Seconds of real time the toast about a failed save stays up.</summary>
    public const float WriteFailureToastSeconds = 4f;

    public SaveController() : this(new DefaultSaveWrapper()) { }

    internal SaveController(ISaveWrapper wrapper) => manager = new SaveManager(wrapper);

    /// <summary>Raised once when the save is ready.</summary>
    public static event SimpleCallback? OnSaveLoaded;

    /// <summary>The running controller, from the start of its start-up until it is destroyed.</summary>
    public static SaveController? Instance => instance;

    public SaveManager Manager => manager;

    public void Configure(SaveWrapperConfig config) => manager.Configure(config);

    protected override void Awake()
    {
        var host = GameHost.RequireCurrent();
        device = host.Device;
        scheduler = host.Scheduler;
        manager.WriteFailed += OnWriteFailed;
        device.FocusChanged += OnFocusChanged;
        device.PauseChanged += OnPauseChanged;
        device.Quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        if (device != null)
        {
            device.FocusChanged -= OnFocusChanged;
            device.PauseChanged -= OnPauseChanged;
            device.Quitting -= OnQuitting;
        }
        manager.WriteFailed -= OnWriteFailed;
        // A write still on its way must finish before the run ends.
        manager.WaitForPendingWrites(TimeSpan.FromSeconds(QuitWriteWaitSeconds));
        OnSaveLoaded = null;
        if (instance == this)
            instance = null;
    }

    /// <summary>The start-up routine: load the save (merged with the cloud copy within 15 s of real time), then start the loops.</summary>
    public IEnumerator InitAsync(float autoSaveDelay, IReadOnlyList<string>? namedFiles)
    {
        instance = this;
        var provider = GameObject.GetComponentInChildren<CloudSaveBehavior>(includeInactive: true);
        if (provider != null)
        {
            var handler = provider.GetConfiguredHandler();
            if (handler != null)
            {
                manager.SetCloudHandler(handler);
                LogManager.Log("[Save Controller]: Cloud handler auto-discovered and configured", LogCategory.Systems);
            }
        }

        manager.Init(DEFAULT_FILE_NAME, namedFiles, null);
        // Real time, not game time: the limit must run out even while the time scale is 0.
        var clock = GameHost.RequireCurrent().TimeState;
        double started = clock.RealTime;
        while (!manager.IsSaveLoaded && clock.RealTime - started < INIT_TIMEOUT_SECONDS)
            yield return null;

        if (!manager.IsSaveLoaded)
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[Save Controller]: Init timed out after {0}s. Falling back to local save.", INIT_TIMEOUT_SECONDS));
            manager.ForceCompleteInit();
        }

        manager.SyncPendingToCloud();
        LogManager.Log("[Save Controller]: Save loaded.", LogCategory.Systems);
        OnSaveLoaded?.Invoke();

        if (autoSaveDelay > 0f)
            StartRoutine(AutoSaveLoop(autoSaveDelay));
        StartRoutine(CloudLoop());
    }

    private IEnumerator AutoSaveLoop(float delay)
    {
        var wait = new WaitForSeconds(delay);
        while (true)
        {
            yield return wait;
            manager.Save(forceSave: false, useThreads: true);
        }
    }

    private IEnumerator CloudLoop()
    {
        var wait = new WaitForSeconds(CLOUD_SYNC_INTERVAL);
        while (true)
        {
            yield return wait;
            manager.SyncPendingToCloud();
        }
    }

    // Writes fail on worker threads; the toast belongs to the main thread.
    private void OnWriteFailed(SaveWriteFailure cause, string fileName)
    {
        var text = cause.ToastText();
        if (scheduler != null)
            scheduler.RunOnMainThread(() => SystemMessage.ShowMessage(text, WriteFailureToastSeconds));
        else
            SystemMessage.ShowMessage(text, WriteFailureToastSeconds);
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused)
            SaveAndUpload();
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused)
            SaveAndUpload();
    }

    private void SaveAndUpload()
    {
        if (!manager.IsSaveLoaded)
            return;
        manager.Save(forceSave: false, useThreads: true);
        manager.SyncPendingToCloud();
    }

    /// <summary>
    /// At shutdown, changes that were marked but not written yet are written, and the writes already handed
    /// to the worker pool are waited for, so no requested save is lost when the window closes.
    /// </summary>
    private void OnQuitting()
    {
        if (manager.IsSaveLoaded)
            manager.Save(forceSave: false, useThreads: false);
        if (!manager.WaitForPendingWrites(TimeSpan.FromSeconds(QuitWriteWaitSeconds)))
            Debug.LogError("[Save Controller]: Some save writes did not finish within " + QuitWriteWaitSeconds + " s at shutdown; the last complete save on disk is kept.");
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        OnSaveLoaded = null;
    }
}
