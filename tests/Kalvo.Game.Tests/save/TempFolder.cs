/*
 * Gives a test a folder of its own, named by a new GUID so that tests running side by side don't
 * meet. Tests that manage a folder's life themselves use the static NewPath, which creates
 * nothing, and Delete.
 */
namespace Kalvo.Game.Tests.Save;

/// <summary>A fresh folder under the system's temporary folder, deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = NewPath();

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public static string NewPath() => System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kalvo-save-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Clean-up is best effort: a folder that is missing or still in use doesn't fail the test.
    /// </summary>
    public static void Delete(string path)
    {
        try { Directory.Delete(path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public void Dispose() => Delete(Path);
}
