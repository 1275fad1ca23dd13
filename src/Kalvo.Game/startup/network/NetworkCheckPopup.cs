using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The run-long watch over the connection. Every <see cref="CheckIntervalSeconds"/> of real time it asks the
/// platform whether the device has a network; only when it has none does it probe, and when the probe fails
/// the game pauses (time scale 0) behind this full-screen popup until a retry succeeds. A network that is
/// present but cannot reach the probe address never raises the popup. The popup is visible exactly while its
/// canvas is enabled.
/// </summary>
public sealed partial class NetworkCheckPopup : Behaviour
{
    /// <summary>Seconds of real time between two looks at the platform's network state.</summary>
    public const float CheckIntervalSeconds = 5f;

    /// <summary>The button that probes again.</summary>
    public Button? retryButton;
    /// <summary>The text telling the player the connection is missing; hidden while a retry runs.</summary>
    public GameObject? textObject;
    /// <summary>The busy indicator shown while a retry runs.</summary>
    public GameObject? loadingObject;
    /// <summary>The probe address; empty uses <see cref="NetworkLoadingStep.CHECK_URL"/>. Read by <see cref="Init"/>.</summary>
    public string probeUrl = string.Empty;

    private Canvas? canvas;
    private NetworkConnection? networkConnection;
    private bool isLoading;
    private bool initialized;
    private float rememberedTimeScale = 1f;
    private bool pausedGame;
    private bool watchConnected;
    private bool retryConnected;
    private SimpleBoolCallback? onWatchChecked;
    private SimpleBoolCallback? onRetryChecked;
    // Reused by every wait of the watch; it restarts each time it is yielded.
    private readonly WaitForSecondsRealtime checkDelay = new(CheckIntervalSeconds);

    /// <summary>True while the popup is on screen.</summary>
    public bool IsShown => canvas != null && canvas.Enabled;

    /// <summary>True while a retry's probe runs.</summary>
    public bool IsRetrying => isLoading;

    /// <summary>The probe the popup uses (null before <see cref="Init"/>).</summary>
    public NetworkConnection? Connection => networkConnection;

    /// <summary>Starts the popup hidden, keeps it across scene loads and starts the watch. Runs once.</summary>
    public void Init()
    {
        if (initialized)
        {
            LogManager.LogWarning("[Network Check]: the popup is already initialised; the second Init was ignored.", LogCategory.Systems);
            return;
        }
        canvas = GetComponent<Canvas>();
        if (canvas == null)
        {
            Debug.LogError("[Network Check]: the popup object has no Canvas, so it cannot show; the connection watch is off. Add a Canvas to the popup template.");
            return;
        }
        initialized = true;
        canvas.Enabled = false;
        GameObject.DontDestroyOnLoad(GameObject);

        ShowText();
        FitScaler();

        if (retryButton != null)
            retryButton.OnClick += OnRetryButtonClicked;
        networkConnection = new NetworkConnection(string.IsNullOrWhiteSpace(probeUrl) ? NetworkLoadingStep.CHECK_URL : probeUrl);
        onWatchChecked = result => watchConnected = result;
        onRetryChecked = result => retryConnected = result;

        StartRoutine(Watch());
    }

    /// <summary>Probes again: a success hides the popup. Ignored while a retry runs.</summary>
    public void OnRetryButtonClicked()
    {
        if (isLoading || !initialized || !IsActiveAndEnabled)
            return;
        isLoading = true;
        // Greyed while the probe runs, so a second press visibly does nothing.
        if (retryButton != null)
            retryButton.Interactable = false;
        textObject?.SetActive(false);
        loadingObject?.SetActive(true);
        StartRoutine(Retry());
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return checkDelay;
            if (Application.InternetReachability != NetworkReachability.NotReachable)
                continue;

            watchConnected = false;
            yield return networkConnection!.CheckConnection(onWatchChecked!);
            if (watchConnected)
                continue;

            rememberedTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            pausedGame = true;
            Show();
            while (IsShown)
                yield return null;
            Time.TimeScale = rememberedTimeScale;
            pausedGame = false;
        }
    }

    private IEnumerator Retry()
    {
        retryConnected = false;
        yield return networkConnection!.CheckConnection(onRetryChecked!);
        if (retryConnected)
            canvas!.Enabled = false;
        else
            ShowText();
        if (retryButton != null)
            retryButton.Interactable = true;
        isLoading = false;
    }

    private void Show()
    {
        // A popup hidden by a successful retry still shows its busy indicator; every showing starts with the text.
        ShowText();
        FitScaler();
        canvas!.Enabled = true;
    }

    private void ShowText()
    {
        textObject?.SetActive(true);
        loadingObject?.SetActive(false);
    }

    private void FitScaler() => UIController.FitScaler(GetComponent<CanvasScaler>());

    protected override void OnDestroy()
    {
        // The watch dies with the popup; a game paused by it must not stay paused.
        if (pausedGame && GameHost.Current != null)
            Time.TimeScale = rememberedTimeScale;
        pausedGame = false;
    }
}
