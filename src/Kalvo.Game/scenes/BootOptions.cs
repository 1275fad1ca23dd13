namespace Kalvo;

/// <summary>How the next run of the boot scene starts: settings from the file and the command line.</summary>
public sealed class BootOptions
{
    public StartupSettings Settings { get; set; } = new();

    /// <summary>Base URL of a cloud-save server, or null for local saves only.</summary>
    public string? CloudUrl { get; set; }

    /// <summary>Display level (1-based) to open the game scene at instead of the menu; null opens the menu.</summary>
    public int? StartLevel { get; set; }

    /// <summary>The capture pointer is on from the start (F9 switches it at any time).</summary>
    public bool CapturePointer { get; set; }
    /// <summary>Switches relax mode on at start-up, as the settings switch does (and keeps it in the save).</summary>
    public bool Relax { get; set; }
    /// <summary>Sets the graphics quality at start-up, as the settings switch does (and keeps it in the preferences); null leaves it.</summary>
    public Engine.GraphicsQuality? Graphics { get; set; }

    /// <summary>The game content; null loads the content folder.</summary>
    public GameData? GameData { get; set; }

    /// <summary>A level file to reload while it plays when it (or an item file) changes; null watches nothing.</summary>
    public string? ReloadLevelFile { get; set; }

    /// <summary>The text of <see cref="ReloadLevelFile"/> as the run started with it.</summary>
    public string? ReloadLevelText { get; set; }

    /// <summary>The item folders whose files a reload watches (the game's and the player's).</summary>
    public string[] ReloadItemFolders { get; set; } = Array.Empty<string>();

    /// <summary>Reads the catalogue again when an item file changed.</summary>
    public Func<ContentLoadResult>? ReloadContent { get; set; }
}
