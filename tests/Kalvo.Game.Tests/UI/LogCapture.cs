using Kalvo.Engine;

namespace Kalvo.Tests.UI;

/// <summary>Sends the logging facade to a temporary file and collects errors, for tests that expect messages.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), "kalvo-ui-log-" + Guid.NewGuid().ToString("N") + ".txt");
    private readonly List<string> errors = new();
    private readonly bool printed;

    public LogCapture()
    {
        LogManager.UseFile(path);
        printed = Debug.PrintErrors;
        Debug.PrintErrors = false;
        Debug.ErrorLogged += OnError;
    }

    public IReadOnlyList<string> Errors => errors;

    /// <summary>Everything the facade wrote so far (warnings included).</summary>
    public string Text
    {
        get
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
    }

    private void OnError(string message) => errors.Add(message);

    public void Dispose()
    {
        Debug.ErrorLogged -= OnError;
        Debug.PrintErrors = printed;
        LogManager.Disable();
        try { File.Delete(path); } catch (IOException) { }
    }
}
