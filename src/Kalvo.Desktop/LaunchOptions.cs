namespace Kalvo.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public string? Device { get; set; }
    public string? ScreenshotPath { get; set; }
    public int? Level { get; set; }
    public bool Autoplay { get; set; }
    public bool ListLevels { get; set; }
    /// <summary>Folder for the look-alike check's pictures; the run prints the closest pairs and exits.</summary>
    public string? LookAlikeDir { get; set; }
    /// <summary>The level-end screen to open, one of <see cref="ScreenShow.Names"/>.</summary>
    public string? Show { get; set; }
    public string? Log { get; set; }
    public string? CloudUrl { get; set; }
    public string? ProbeUrl { get; set; }
    public bool Bench { get; set; }
    public bool Help { get; set; }
    public bool Demo { get; set; }
    public bool Dev { get; set; }
    public bool CapturePointer { get; set; }
}
