using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// Reads what the command line points at before anything opens: the custom level file, the replay (with its
/// version check) and the record target. A problem becomes one line and exit code 2, as for the other options.
/// </summary>
public static class RunPreparation
{
    /// <summary>Fills <paramref name="o"/> from its replay or level file; returns the problem as one line, or null.</summary>
    public static string? Prepare(LaunchOptions o)
    {
        if (PlayerContent.FindProblem(o) is string content)
            return content;
        if (o.ReplayPath != null)
            return PrepareReplay(o);
        if (o.LevelFile != null)
        {
            try
            {
                string given = o.LevelFile;
                o.LevelFile = PlayerContent.ResolveLevelFile(given, o.PlayerContent);
                if (!File.Exists(o.LevelFile) && !Directory.Exists(o.LevelFile) && PlayerContent.IsPlainName(given))
                {
                    string name = given.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? given : given + ".json";
                    return $"--level-file '{given}': there is no such file here, nor {name} in {Path.Combine(o.PlayerContent, ContentLoader.LevelsFolder)}; check the name or give the file's path";
                }
                // Read once: a recording keeps the very text that was played.
                o.LevelJson = CustomLevelFile.ReadText(o.LevelFile);
                o.CustomGameData = o.AsLevel is int asLevel
                    ? CustomLevelFile.FromText(o.LevelFile, o.LevelJson, PlayerContent.Load(o).GameData, asLevel)
                    : CustomLevelFile.FromText(o.LevelFile, o.LevelJson, PlayerContent.Load(o).GameData);
            }
            catch (ContentException e)
            {
                return e.Message;
            }
        }
        if (o.DifficultyCurve && o.LevelFile == null && o.Levels is var (first, last))
        {
            int count = ContentLoader.LoadGameData().LevelDatabase.AmountOfLevels;
            if (last > count)
                return $"--levels {first}-{last}: there are {count} authored levels; choose levels from 1 to {count}";
        }
        if (o.RecordPath != null)
        {
            if (PathCheck.ProbeFile(o.RecordPath) is string problem)
                return $"--record '{o.RecordPath}' cannot be written: {problem}";
            // A replay needs the seed; a run without one gets one of its own.
            o.Seed ??= Random.Shared.Next();
        }
        return null;
    }

    private static string? PrepareReplay(LaunchOptions o)
    {
        string path = o.ReplayPath!;
        ReplayFile file;
        try
        {
            file = ReplayFile.Parse(OutsideFile.ReadText(path, ReplayFile.MaxBytes, "a replay"));
        }
        catch (OutsideFileException e)
        {
            return $"--replay '{path}': {e.Message}";
        }
        catch (FormatException e)
        {
            return $"--replay '{path}': {e.Message}";
        }
        string version = GameFingerprint.GameVersion, content = GameFingerprint.Content(playerContent: o.PlayerContent);
        if (file.GameVersion != version || file.ContentFingerprint != content)
        {
            return $"--replay '{path}' was recorded by another version of the game (game {LevelChecks.Shown(file.GameVersion, 100)}, content {LevelChecks.Shown(file.ContentFingerprint, 100)}; "
                + $"this is game {version}, content {content}); play it with the version that recorded it";
        }
        if (o.DataDir != null && File.Exists(ToolRun.SaveFile(Path.GetFullPath(o.DataDir))))
            return $"--replay starts from the save it recorded and writes it into --data-dir, but '{o.DataDir}' already holds a save; give an empty folder";
        o.Replay = file;
        o.Seed = file.Seed;
        o.WindowWidth = file.Width;
        o.WindowHeight = file.Height;
        o.Device = file.Device;
        o.Level = file.Level;
        o.Dev = file.DevPanel;
        o.Relax = file.Relax;
        if (file.LevelJson != null)
        {
            try
            {
                o.CustomGameData = CustomLevelFile.FromText("the replay's level", file.LevelJson, PlayerContent.Load(o).GameData);
            }
            catch (ContentException e)
            {
                return $"--replay '{path}': {e.Message}";
            }
        }
        return null;
    }
}
