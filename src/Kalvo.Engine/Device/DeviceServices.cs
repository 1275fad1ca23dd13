namespace Kalvo.Engine;

/// <summary>
/// What the game asks of the device: a data folder, preferences, links, quitting, focus and pause
/// notifications, the emulated device profile and the target frame rate.
/// </summary>
public sealed class DeviceServices
{
    private readonly GameHost host;
    private int targetFrameRate = 60;

    internal DeviceServices(GameHost host, string dataPath, DeviceProfile profile, bool persistentPrefs)
    {
        this.host = host;
        PersistentDataPath = dataPath;
        Profile = profile;
        Directory.CreateDirectory(dataPath);
        Preferences = persistentPrefs ? new PreferenceStore(Path.Combine(dataPath, PreferencesFileName)) : new PreferenceStore();
        LinkOpener = host.Platform.IsHeadless ? static _ => true : SystemBrowser.Open;
    }

    /// <summary>The preferences file's name in the data folder.</summary>
    public const string PreferencesFileName = "prefs.json";

    /// <summary>The per-user folder where saves and preferences live.</summary>
    public string PersistentDataPath { get; }
    public PreferenceStore Preferences { get; }
    public DeviceProfile Profile { get; set; }

    /// <summary>Frames per second the window loop aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            host.Platform.SetTargetFrameRate(value);
        }
    }

    /// <summary>The display's current refresh rate; the window backend fills it in, headless reports none.</summary>
    public RefreshRate DisplayRefreshRate { get; set; }

    /// <summary>Seconds of inactivity before the screen dims; -1 keeps it on. Desktop windows leave this to the system.</summary>
    public int SleepTimeout { get; set; } = -1;

    /// <summary>Set to pretend a network state (tests, the offline option); null asks the operating system.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>Whether the device has a network interface that is up (loopback excluded).</summary>
    public NetworkReachability InternetReachability =>
        ReachabilityOverride ?? (HasNetworkInterface() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);

    private static bool HasNetworkInterface()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            return false;
        }
    }

    /// <summary>Raised with true when the window gains focus and false when it loses it.</summary>
    public event SimpleBoolCallback? FocusChanged;
    /// <summary>Raised with true when the application is paused (minimised) and false when it resumes.</summary>
    public event SimpleBoolCallback? PauseChanged;
    /// <summary>Raised once before the host shuts down.</summary>
    public event SimpleCallback? Quitting;

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The one way a link leaves the game: the system browser in a window, nothing at all headless. Tests
    /// replace it to see what would have opened; it receives only http and https addresses.
    /// </summary>
    public Func<Uri, bool> LinkOpener { get; set; }

    /// <summary>Opens an http(s) link through <see cref="LinkOpener"/>; other schemes are refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError($"[Device]: refused to open '{url}': only http and https links can be opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        return LinkOpener(uri);
    }

    /// <summary>Links opened so far (headless tests read it).</summary>
    public List<string> OpenedUrls { get; } = new();

    internal void RaiseFocus(bool focused) => FocusChanged?.Invoke(focused);
    internal void RaisePause(bool paused) => PauseChanged?.Invoke(paused);
    internal void RaiseQuitting() => Quitting?.Invoke();

    /// <summary>The platform's per-user data folder for the game.</summary>
    /// <param name="create">Make the platform's folder above it when it is missing; false only looks where it is.</param>
    public static string DefaultDataPath(bool create = true)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            create ? Environment.SpecialFolderOption.Create : Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Path.GetTempPath(), "kalvo-user");
        return Path.Combine(root, "Kalvo");
    }
}
