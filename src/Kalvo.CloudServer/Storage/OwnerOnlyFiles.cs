namespace Kalvo.CloudServer.Storage;

/// <summary>
/// Keeps the SQLite database readable and writable by its owner only (0600): it holds every
/// player's saves and the hashes of their secrets. Windows has no such modes and is left alone.
/// </summary>
public static class OwnerOnlyFiles
{
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Creates a missing folder (0700) and an empty database file (0600) before SQLite opens it, so
    /// the file is never visible with the process's default mode; tightens an existing file.
    /// </summary>
    public static void PrepareDatabase(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (OperatingSystem.IsWindows())
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            return;
        }
        // An existing folder keeps its mode: it may be shared, such as /tmp.
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, FolderMode);
        }
        if (!File.Exists(path))
        {
            try
            {
                // SQLite takes an empty file as an empty database.
                using var created = new FileStream(path, new FileStreamOptions
                {
                    Mode = System.IO.FileMode.CreateNew,
                    Access = FileAccess.Write,
                    UnixCreateMode = FileMode,
                });
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another instance created it first; it is tightened below like any existing file.
            }
        }
        Restrict(path);
    }

    /// <summary>Sets an existing file to 0600; a missing one is skipped.</summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return;
        }
        File.SetUnixFileMode(path, FileMode);
    }
}
