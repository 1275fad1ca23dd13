using System.Text;
using System.Text.Json;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// What the player's preferences keep for the executable itself: where the window was left and the cloud-save
/// address. They are read from the preferences file before the host opens it, because the window opens first;
/// the read changes nothing, and a file it cannot read counts as empty (the host reports it when it loads it).
/// </summary>
public sealed class KeptPreferences
{
    /// <summary>The key of the cloud-save server's address in the preferences file.</summary>
    public const string CloudUrlKey = "cloudUrl";

    private readonly Dictionary<string, string> values;

    private KeptPreferences(Dictionary<string, string> values) => this.values = values;

    public static string FileIn(string dataFolder) => Path.Combine(dataFolder, DeviceServices.PreferencesFileName);

    /// <summary>The preferences of <paramref name="dataFolder"/>, empty when there are none or they cannot be read.</summary>
    public static KeptPreferences Read(string dataFolder)
    {
        try
        {
            var text = RegularFile.ReadAllText(FileIn(dataFolder), PreferenceStore.MaxFileBytes, Encoding.UTF8);
            return new KeptPreferences(JsonSerializer.Deserialize<Dictionary<string, string>>(text) ?? new());
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return new KeptPreferences(new());
        }
    }

    /// <summary>Where the window was left, or null.</summary>
    public WindowPlacement? Placement => WindowPlacement.Read(key => values.GetValueOrDefault(key));

    /// <summary>The kept cloud-save address as written, or null.</summary>
    public string? CloudUrl => values.TryGetValue(CloudUrlKey, out var url) && url.Length > 0 ? url : null;

    /// <summary>Null when <paramref name="url"/> can be a cloud-save address; otherwise why not.</summary>
    public static string? CloudUrlProblem(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? null
            : $"'{LevelChecks.Shown(url, 200)}' is not an http or https address";

    /// <summary>
    /// Fills in what the command line left to the preferences: the window where it was left (unless a size or a
    /// device was asked for, or the run must repeat exactly) and the cloud-save address (unless --cloud-url
    /// overrides it, or the run plays offline as recorded runs do).
    /// </summary>
    public void ApplyTo(LaunchOptions o, RunSettings run)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(run);
        if (o.OpensWindow)
        {
            run.Platform.WindowIcons = GameIcon.WindowSizes.Select(GameIcon.Draw).ToArray();
            if (WindowMemory.Restores(o) && Placement is WindowPlacement placement)
            {
                run.Platform.Width = placement.Width;
                run.Platform.Height = placement.Height;
                run.Platform.StartPlacement = placement;
            }
        }
        bool offline = o.RecordPath != null || o.ReplayPath != null;
        if (run.Boot != null && o.CloudUrl == null && !offline && CloudUrl is string kept)
        {
            if (CloudUrlProblem(kept) is string problem)
                Console.Error.WriteLine($"Kalvo: the preferences' {CloudUrlKey} {problem}; playing without the cloud save (set it again with --remember-cloud-url URL)");
            else
                run.Boot.CloudUrl = kept.TrimEnd('/');
        }
    }

    /// <summary>
    /// Keeps <paramref name="url"/> as the cloud-save address of <paramref name="dataFolder"/>'s preferences, or
    /// forgets it for "off"; returns the result line.
    /// </summary>
    public static string RememberCloudUrl(string dataFolder, string url)
    {
        var store = new PreferenceStore(FileIn(dataFolder));
        if (url == "off")
            store.DeleteKey(CloudUrlKey);
        else
            store.SetString(CloudUrlKey, url.TrimEnd('/'));
        store.Save();
        return url == "off"
            ? $"cloud save off: no address kept in {FileIn(dataFolder)}"
            : $"cloud save address kept: {url.TrimEnd('/')} (in {FileIn(dataFolder)}; --cloud-url overrides it for one run)";
    }
}
