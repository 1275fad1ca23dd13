using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// Checks, before a window opens, that the folder and files the command line names can be written: a run
/// that could not save, log or write its screenshot should stop at once with the reason, not after playing.
/// Each check does what the run will do (create the folder) and writes a temporary file there, since file
/// modes alone do not tell (root ignores them; /proc and read-only mounts refuse regardless). The data folder's
/// own files (save, preferences) must be regular files of a readable size, checked without opening them.
/// </summary>
public static class PathCheck
{
    /// <summary>The first unusable path of <paramref name="o"/> as one line naming it and the reason, or null.</summary>
    public static string? FindProblem(LaunchOptions o)
    {
        if (o.DataDir != null && (FindUnreadableDataFile(o.DataDir) ?? ProbeFolder(o.DataDir)) is string dataDir)
            return $"--data-dir '{o.DataDir}' cannot be used: {dataDir}";
        if (o.UsesPlayerDataFolder && FindUnreadableDataFile(DeviceServices.DefaultDataPath()) is string player)
            return $"the data folder '{DeviceServices.DefaultDataPath()}' cannot be used: {player}";
        if (o.ScreenshotPath != null && ProbeFile(o.ScreenshotPath) is string screenshot)
            return $"--screenshot '{o.ScreenshotPath}' cannot be written: {screenshot}";
        if (o.LookAlikeDir != null && ProbeFolder(o.LookAlikeDir) is string lookAlike)
            return $"--look-alike '{o.LookAlikeDir}' cannot be used: {lookAlike}";
        if (o.RenderMusicDir != null && ProbeFolder(o.RenderMusicDir) is string music)
            return $"--render-music '{o.RenderMusicDir}' cannot be used: {music}";
        if (o.Log != null && o.Log != "console" && ProbeFile(o.Log) is string log)
            return $"--log '{o.Log}' cannot be written: {log}";
        if (o.PlotPath != null && ProbeFile(o.PlotPath) is string plot)
            return $"--plot '{o.PlotPath}' cannot be written: {plot}";
        return null;
    }

    /// <summary>
    /// The first of the files the game reads from a data folder (the save, its temporary and older copies, the
    /// preferences) that is there but no regular file of a readable size, as "'path' cannot be read: it is a
    /// folder, not a file" and the like; null when all are usable or absent. Nothing is opened or changed:
    /// the game would otherwise block on a pipe, fill the memory from a device, or play on without saving.
    /// </summary>
    public static string? FindUnreadableDataFile(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (!Directory.Exists(full))
                return null;
            foreach (var path in DefaultSaveWrapper.ReadPathsIn(full))
                if (RegularFile.Problem(path, DefaultSaveWrapper.MaxFileBytes) is string problem)
                    return Unreadable(path, problem);
            var prefs = Path.Combine(full, DeviceServices.PreferencesFileName);
            if (RegularFile.Problem(prefs, PreferenceStore.MaxFileBytes) is string prefsProblem)
                return Unreadable(prefs, prefsProblem);
            return null;
        }
        catch (Exception e) when (IsPathFault(e))
        {
            return Reason(e, folder);
        }
    }

    /// <summary>Creates <paramref name="folder"/> if needed and writes a temporary file in it; the reason it failed, or null.</summary>
    public static string? ProbeFolder(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full))
                return "it is a file, not a folder";
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".kalvo-write-check-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (IsPathFault(e))
        {
            return Reason(e, folder);
        }
    }

    /// <summary>Checks that <paramref name="file"/> can be created or overwritten; the reason it cannot, or null.</summary>
    public static string? ProbeFile(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            if (Directory.Exists(full))
                return "it is a folder, not a file";
            string parent = Path.GetDirectoryName(full) ?? full;
            if (File.Exists(parent))
                return $"'{parent}' is a file, not a folder";
            if (ProbeFolder(parent) is string folder)
                return folder;
            if (File.Exists(full))
            {
                // Open for writing without truncating: the run may still fail before it writes.
                using (new FileStream(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
            return null;
        }
        catch (Exception e) when (IsPathFault(e))
        {
            return Reason(e, file);
        }
    }

    private static string Unreadable(string path, string problem) => $"'{path}' cannot be read: {problem}; move it out of the way";

    private static bool IsPathFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    // The system's messages name the probe file or the missing part; say instead what stands in the way.
    private static string Reason(Exception e, string path)
    {
        if (e is UnauthorizedAccessException)
            return "no write access";
        if (e is FileNotFoundException or DirectoryNotFoundException)
        {
            string? existing = ExistingAncestor(path);
            if (existing == null)
                return "no part of the path exists";
            return File.Exists(existing)
                ? $"'{existing}' is a file, not a folder"
                : $"nothing can be created in '{existing}'";
        }
        return e.Message.ReplaceLineEndings(" ").Trim();
    }

    private static string? ExistingAncestor(string path)
    {
        string? at = Path.GetFullPath(path);
        while (at != null && !Directory.Exists(at) && !File.Exists(at))
            at = Path.GetDirectoryName(at);
        return at;
    }
}
