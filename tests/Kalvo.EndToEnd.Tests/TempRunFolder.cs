namespace Kalvo.EndToEnd.Tests;

/// <summary>A folder of each test's own for the executable's files (data folders, replays, level files), removed after it.</summary>
public abstract class TempRunFolder : IDisposable
{
    private protected readonly string dir = GameProcess.TempDataDir();

    protected TempRunFolder() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private protected string At(string name) => Path.Combine(dir, name);

    /// <summary>The run ended well; else the assertion shows its exit code and stderr.</summary>
    private protected static GameProcess.Result Ok(GameProcess.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return r;
    }
}
