using System.Text;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Save files in the persistent data folder: name + ".save", written through name + ".save.tmp" and one
/// replace, so an interrupted write never leaves half a file; files of the older ".json" name are migrated.
/// </summary>
public sealed class DefaultSaveWrapper : ISaveWrapper
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Largest save file read, in bytes. A real save takes a few kilobytes and the cloud takes at most 1 MiB;
    /// anything larger is damage, and reading it whole could exhaust the memory.
    /// </summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private readonly string? folderOverride;
    private string persistentDataPath = string.Empty;

    /// <summary>A back end over the application's persistent data folder.</summary>
    public DefaultSaveWrapper() { }

    /// <summary>A back end over <paramref name="folder"/> (tools, tests and benchmarks run without a host).</summary>
    public DefaultSaveWrapper(string folder) => folderOverride = folder;

    public string PersistentDataPath => persistentDataPath;

    public void Init()
    {
        persistentDataPath = folderOverride ?? Application.PersistentDataPath;
        Directory.CreateDirectory(persistentDataPath);
    }

    public string CurrentPath(string fileName) => FileIn(persistentDataPath, fileName);

    /// <summary>The file a save named <paramref name="fileName"/> (the player's: <see cref="SaveController.DEFAULT_FILE_NAME"/>) keeps in <paramref name="folder"/>.</summary>
    public static string FileIn(string folder, string fileName = SaveController.DEFAULT_FILE_NAME) => Path.Combine(folder, fileName + ".save");
    public string TempPath(string fileName) => CurrentPath(fileName) + ".tmp";
    public string LegacyPath(string fileName) => LegacyFileIn(persistentDataPath, fileName);

    private static string LegacyFileIn(string folder, string fileName) => Path.Combine(folder, fileName + ".json");

    /// <summary>Every file <see cref="Load"/> may read for a save named <paramref name="fileName"/> in <paramref name="folder"/>: current, temporary, legacy, legacy temporary.</summary>
    public static string[] ReadPathsIn(string folder, string fileName = SaveController.DEFAULT_FILE_NAME)
    {
        string current = FileIn(folder, fileName), legacy = LegacyFileIn(folder, fileName);
        return new[] { current, current + ".tmp", legacy, legacy + ".tmp" };
    }
    public string LegacyTempPath(string fileName) => LegacyPath(fileName) + ".tmp";
    /// <summary>Where the last damaged copy of a file is kept.</summary>
    public string DamagedPath(string fileName) => CurrentPath(fileName) + ".bad";
    /// <summary>Where the local file is kept when a cloud copy replaced it ("save.save.local").</summary>
    public string LocalCopyPath(string fileName) => CurrentPath(fileName) + ".local";

    public bool UseThreads() => true;

    public void Configure(SaveWrapperConfig config) { }

    public bool SaveRaw(string fileName, string json) => WriteRaw(fileName, json) == SaveWriteFailure.None;

    public SaveWriteFailure WriteRaw(string fileName, string json)
    {
        var path = CurrentPath(fileName);
        var tmp = TempPath(fileName);
        try
        {
            var bytes = Utf8NoBom.GetBytes(json);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                // The text must be on the disk before the rename makes it the current file, or a power cut
                // could leave a current file without its content.
                stream.Flush(flushToDisk: true);
            }
            // One rename: the current file is always either the old or the new text.
            File.Move(tmp, path, overwrite: true);
            return SaveWriteFailure.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or OutOfMemoryException)
        {
            var cause = e is OutOfMemoryException ? SaveWriteFailure.TooLarge : Classify(e, path, tmp);
            Debug.LogError("[Save]: Failed to write save '" + fileName + "': " + e.Message + " (" + cause.Describe() + ")");
            return cause;
        }
    }

    /// <summary>Reads the cause from the error; error numbers are errno on Unix and Win32 codes on Windows.</summary>
    internal static SaveWriteFailure Classify(Exception e, string path, string tmp)
    {
        if (Directory.Exists(path) || Directory.Exists(tmp))
            return SaveWriteFailure.PathBlocked;
        if (e is UnauthorizedAccessException)
            return SaveWriteFailure.ReadOnly;
        if (e is not IOException)
            return SaveWriteFailure.Other;
        int code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows())
        {
            if (code is 0x70 or 0x27) // ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL
                return SaveWriteFailure.DiskFull;
            if (code is 0x13 or 0x05) // ERROR_WRITE_PROTECT, ERROR_ACCESS_DENIED
                return SaveWriteFailure.ReadOnly;
            return SaveWriteFailure.Other;
        }
        int dquot = OperatingSystem.IsLinux() ? 122 : 69;
        if (code == 28 || code == dquot) // ENOSPC, EDQUOT
            return SaveWriteFailure.DiskFull;
        if (code is 30 or 13 or 1) // EROFS, EACCES, EPERM
            return SaveWriteFailure.ReadOnly;
        return SaveWriteFailure.Other;
    }

    public SaveFile Load(string fileName)
    {
        var path = CurrentPath(fileName);
        var tmp = TempPath(fileName);
        // A folder in the save's place is not a missing save: nothing is moved onto it or migrated into it.
        bool missing = RegularFile.KindOf(path) == RegularFile.Kind.Missing;
        if (missing && File.Exists(tmp))
        {
            try { File.Move(tmp, path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogManager.LogWarning("[Save]: Could not recover '" + fileName + "' from .tmp: " + e.Message, LogCategory.Systems);
            }
        }

        if (missing && !File.Exists(path))
        {
            var migrated = LoadLegacy(fileName);
            if (migrated != null)
                return migrated;
        }

        if (RegularFile.Problem(path, MaxFileBytes) is string unusable)
        {
            // A folder, device or pipe in the save's place: nothing is read from it or copied out of it.
            Debug.LogError("[Save]: Failed to read save '" + fileName + "': '" + path + "' cannot be read (" + unusable + "); the game starts from an empty save.");
        }
        else if (File.Exists(path))
        {
            try
            {
                return SaveFile.Parse(ReadText(path));
            }
            catch (Exception e) when (IsReadFailure(e))
            {
                Debug.LogError("[Save]: Failed to read save '" + fileName + "': " + e.Message);
                // The damaged file is overwritten by the next write; keep what is left of it.
                KeepDamagedCopy(fileName);
            }
            // A write that died after the temporary file was complete left a usable newer copy there.
            var fromTemp = TryRead(tmp);
            if (fromTemp != null)
            {
                LogManager.LogWarning("[Save]: '" + fileName + "' was unreadable; its last complete temporary copy was used.", LogCategory.Systems);
                return fromTemp;
            }
        }

        var empty = new SaveFile();
        empty.Init();
        return empty;
    }

    private SaveFile? LoadLegacy(string fileName)
    {
        var legacy = LegacyPath(fileName);
        var legacyTmp = LegacyTempPath(fileName);
        if (!File.Exists(legacy) && File.Exists(legacyTmp))
        {
            try { File.Move(legacyTmp, legacy); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogManager.LogWarning("[Save]: Could not recover legacy '" + fileName + "' from .tmp: " + e.Message, LogCategory.Systems);
            }
        }
        if (!File.Exists(legacy))
            return null;

        SaveFile file;
        try
        {
            file = SaveFile.Parse(ReadText(legacy));
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            // The legacy file stays where it is, untouched, so nothing of it is lost.
            Debug.LogError("[Save]: Failed to read legacy save '" + fileName + "': " + e.Message);
            return null;
        }
        file.MarkAsDirty();
        try { File.Delete(legacy); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogManager.LogWarning("[Save]: Could not remove migrated legacy save '" + fileName + "': " + e.Message, LogCategory.Systems);
        }
        return file;
    }

    private static string ReadText(string path) => RegularFile.ReadAllText(path, MaxFileBytes, Utf8NoBom);

    private static SaveFile? TryRead(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            return SaveFile.Parse(ReadText(path));
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return null;
        }
    }

    private static bool IsReadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or NotSupportedException
            or InvalidOperationException or ArgumentException or InvalidCastException;

    public void Delete(string fileName)
    {
        DeleteIfExists(CurrentPath(fileName));
        DeleteIfExists(TempPath(fileName));
        DeleteIfExists(LegacyPath(fileName));
        DeleteIfExists(LegacyTempPath(fileName));
    }

    private static void DeleteIfExists(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[Save]: Could not delete '" + path + "': " + e.Message + ". Check that the data folder is writable.");
        }
    }

    public void KeepDamagedCopy(string fileName)
    {
        var path = CurrentPath(fileName);
        try
        {
            // Only a regular file of a save's size is copied: copying a device would never end.
            if (File.Exists(path) && RegularFile.Problem(path, MaxFileBytes) == null)
                File.Copy(path, DamagedPath(fileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[Save]: Could not keep a copy of damaged save '" + fileName + "': " + e.Message);
        }
    }

    public void KeepLocalCopy(string fileName)
    {
        var path = CurrentPath(fileName);
        try
        {
            if (File.Exists(path) && RegularFile.Problem(path, MaxFileBytes) == null)
                File.Copy(path, LocalCopyPath(fileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("[Save]: Could not keep the local copy of '" + fileName + "' before the cloud copy replaced it: " + e.Message);
        }
    }
}
