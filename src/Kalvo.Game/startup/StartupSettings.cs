using System.Text.Json;
using System.Text.Json.Serialization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The start-up settings from content/startup.json, overridden by the command line: the network probe
/// address, the autosave period, the frame rate, the policy and website links of the settings popup and the developer
/// panel. A missing file gives the defaults; a bad one is reported and gives the defaults too, so the game
/// still starts.
/// </summary>
public sealed class StartupSettings
{
    public const string FileName = "startup.json";

    /// <summary>The network check's probe address; null turns the check off.</summary>
    public string? ProbeUrl { get; set; }
    public float AutoSaveDelay { get; set; } = 30f;
    public bool SetFrameRateAutomatically { get; set; }
    public AllowedFrameRates DefaultFrameRate { get; set; } = AllowedFrameRates.Rate60;
    /// <summary>Shows the developer panel (level jumps, win and lose now) in the game scene.</summary>
    public bool DevPanel { get; set; }

    /// <summary>Address of the privacy policy the settings open; empty hides the button.</summary>
    public string PrivacyLink { get; set; } = "";

    /// <summary>Address of the terms of use the settings open; empty hides the button.</summary>
    public string TermsOfUseLink { get; set; } = "";

    /// <summary>Address of the game's website the settings offer beside the policy links; empty hides the button.</summary>
    public string WebsiteLink { get; set; } = "";

    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Reads the settings file of <paramref name="contentDirectory"/> (default: the content folder).</summary>
    public static StartupSettings Load(string? contentDirectory = null)
    {
        var path = Path.Combine(contentDirectory ?? ContentLoader.DefaultDirectory, FileName);
        if (!File.Exists(path))
            return new StartupSettings();
        try
        {
            var settings = JsonSerializer.Deserialize<StartupSettings>(File.ReadAllText(path), options) ?? new StartupSettings();
            var problem = settings.Check();
            if (problem == null)
                return settings;
            Debug.LogError($"[Startup]: {path}: {problem}; using the default settings.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[Startup]: {path} could not be read ({e.Message}); using the default settings.");
        }
        return new StartupSettings();
    }

    /// <summary>What is wrong with the values, or null.</summary>
    public string? Check()
    {
        if (ProbeUrl != null && !IsHttpUrl(ProbeUrl))
            return $"probeUrl '{ProbeUrl}' is not an http or https address";
        if (!string.IsNullOrEmpty(PrivacyLink) && !IsHttpUrl(PrivacyLink))
            return $"privacyLink '{PrivacyLink}' is not an http or https address";
        if (!string.IsNullOrEmpty(TermsOfUseLink) && !IsHttpUrl(TermsOfUseLink))
            return $"termsOfUseLink '{TermsOfUseLink}' is not an http or https address";
        if (!string.IsNullOrEmpty(WebsiteLink) && !IsHttpUrl(WebsiteLink))
            return $"websiteLink '{WebsiteLink}' is not an http or https address";
        if (!float.IsFinite(AutoSaveDelay))
            return "autoSaveDelay must be a number of seconds";
        if (!Enum.IsDefined(DefaultFrameRate))
            return $"defaultFrameRate {(int)DefaultFrameRate} is not one of 30, 60, 90, 120";
        return null;
    }

    public static bool IsHttpUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
