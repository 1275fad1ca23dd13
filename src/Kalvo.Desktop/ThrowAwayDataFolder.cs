namespace Kalvo.Desktop;

/// <summary>
/// A fresh temporary data folder for a headless run that named none, removed at exit: a bot or CI run
/// must never advance the player's real save.
/// </summary>
public sealed class ThrowAwayDataFolder : IDisposable
{
    public string Path { get; }

    private ThrowAwayDataFolder(string path) => Path = path;

    /// <summary>Creates the folder and says so in one line on standard error (standard output is the run's result).</summary>
    public static ThrowAwayDataFolder Create(string reason = "headless without --data-dir")
    {
        var folder = new ThrowAwayDataFolder(Directory.CreateTempSubdirectory("kalvo-run-").FullName);
        Console.Error.WriteLine($"Kalvo: {reason}: playing on the throw-away folder {folder.Path} (removed at exit)");
        return folder;
    }

    /// <summary>Removes the folder; call after the host is gone, since the save's last writes land there.</summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kalvo: could not remove the throw-away folder {Path}: {e.Message}");
        }
    }
}
