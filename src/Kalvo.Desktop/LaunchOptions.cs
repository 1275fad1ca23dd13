using Kalvo.Engine;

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
    /// <summary>Where to list the labels of the screenshot's frame, for the contrast test.</summary>
    public string? LabelsPath { get; set; }
    public int? Level { get; set; }
    public bool Autoplay { get; set; }
    public BotPace BotPace { get; set; }
    /// <summary>Set by --bot-pace, so it can be refused without --autoplay.</summary>
    public bool BotPaceGiven { get; set; }
    public bool DifficultyCurve { get; set; }
    /// <summary>Seeds per level for the difficulty curve.</summary>
    public int? Seeds { get; set; }
    /// <summary>First and last display level of the difficulty curve (1-based, inclusive).</summary>
    public (int First, int Last)? Levels { get; set; }
    /// <summary>The levels the generator makes when --levels lists them (its first and last are in <see cref="Levels"/>).</summary>
    public int[]? LevelList { get; set; }
    /// <summary>Child processes the difficulty curve runs at once.</summary>
    public int? Jobs { get; set; }
    /// <summary>Where the difficulty curve writes its plot (SVG).</summary>
    public string? PlotPath { get; set; }
    public bool ListLevels { get; set; }
    /// <summary>Check content files and exit (--check).</summary>
    public bool Check { get; set; }
    /// <summary>The files and folders --check names.</summary>
    public List<string> CheckPaths { get; } = new();
    /// <summary>Warnings make --check fail.</summary>
    public bool Strict { get; set; }
    /// <summary>The player's own content folder given by --content.</summary>
    public string? ContentDir { get; set; }
    /// <summary>Folder to write the icon files into; the run writes them and exits.</summary>
    public string? WriteIconsDir { get; set; }
    /// <summary>Folder for the look-alike check's pictures; the run prints the closest pairs and exits.</summary>
    public string? LookAlikeDir { get; set; }
    /// <summary>Folder the music loops are written to as WAV files; the run writes them and exits.</summary>
    public string? RenderMusicDir { get; set; }
    /// <summary>Folder the level generator writes its level files to.</summary>
    public string? GenerateLevelsDir { get; set; }
    /// <summary>The win rate the generated levels aim at instead of the plan's.</summary>
    public float? Target { get; set; }
    /// <summary>How far a generated level's measured win rate may lie from its target.</summary>
    public float? Tolerance { get; set; }
    /// <summary>Folder for the item sheet's pictures; the run photographs every kind and exits.</summary>
    public string? ItemSheetDir { get; set; }
    /// <summary>The level-end screen to open, one of <see cref="ToolRun.Screens"/>.</summary>
    public string? Show { get; set; }
    public string? Log { get; set; }
    public string? CloudUrl { get; set; }
    /// <summary>The cloud-save address to keep in the preferences ("off" forgets it); the run keeps it and exits.</summary>
    public string? RememberCloudUrl { get; set; }
    public string? ProbeUrl { get; set; }
    public bool Bench { get; set; }
    public bool Help { get; set; }
    public bool Version { get; set; }
    public bool Demo { get; set; }
    public bool Dev { get; set; }
    public bool CapturePointer { get; set; }
    public bool Relax { get; set; }
    /// <summary>--graphics: the graphics quality to set (kept in the preferences like the settings switch); null leaves it.</summary>
    public Engine.GraphicsQuality? Graphics { get; set; }
    /// <summary>A window steps fixed frames, as a recorded run does.</summary>
    public bool Step { get; set; }
    /// <summary>A level file to play instead of the authored levels.</summary>
    public string? LevelFile { get; set; }
    /// <summary>The display level that <see cref="LevelFile"/> stands in for, with that level's unlocks and tutorials.</summary>
    public int? AsLevel { get; set; }
    /// <summary>Where to write a replay of this run.</summary>
    public string? RecordPath { get; set; }
    /// <summary>A replay to play back.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>The run plays on a fresh temporary folder: no --data-dir, and headless, a level file or a replay.</summary>
    public bool UsesThrowAwayDataFolder => DataDir == null && (Headless || LevelFile != null || ReplayPath != null || ItemSheetDir != null);

    /// <summary>The run plays on the player's own data folder (a windowed game without --data-dir).</summary>
    public bool UsesPlayerDataFolder => DataDir == null && !UsesThrowAwayDataFolder && !ListLevels && !DifficultyCurve && GenerateLevelsDir == null && LookAlikeDir == null && !Check && RenderMusicDir == null;

    /// <summary>
    /// The player's own content folder: --content, or "content" in the data folder (--data-dir or the per-user
    /// one, also when the save is a throw-away one), so that a designer never has to write into the install. Only looked
    /// up, never made: a run that merely reads it leaves no folder behind.
    /// </summary>
    public string PlayerContent => Path.GetFullPath(ContentDir ?? Path.Combine(DataDir ?? DeviceServices.DefaultDataPath(create: false), "content"));

    /// <summary>The run starts a game host (a window or headless) rather than a tool that only prints.</summary>
    public bool HostsGame => !ListLevels && !DifficultyCurve && GenerateLevelsDir == null && LookAlikeDir == null && WriteIconsDir == null && RememberCloudUrl == null && !Check && RenderMusicDir == null;

    /// <summary>The run opens a window.</summary>
    public bool OpensWindow => HostsGame && !Headless;

    // Filled by RunPreparation from the files the options name.
    /// <summary>The replay read from <see cref="ReplayPath"/>.</summary>
    public ReplayFile? Replay { get; set; }
    /// <summary>The text of <see cref="LevelFile"/> as it was read and checked.</summary>
    public string? LevelJson { get; set; }
    /// <summary>The game data that plays the level file (or the replay's level) alone.</summary>
    public GameData? CustomGameData { get; set; }
}
