using Kalvo.Engine;

namespace Kalvo.Tests;

/// <summary>Collects the errors reported to the platform console while it lives, without printing them.</summary>
public sealed class ErrorCapture : IDisposable
{
    private readonly bool printed;
    public List<string> Errors { get; } = new();

    public ErrorCapture()
    {
        printed = Debug.PrintErrors;
        Debug.PrintErrors = false;
        Debug.ErrorLogged += OnError;
    }

    private void OnError(string message) => Errors.Add(message);

    public void Dispose()
    {
        Debug.ErrorLogged -= OnError;
        Debug.PrintErrors = printed;
    }
}
