using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup.Network;

/// <summary>A loading screen that writes down what the loading sequence shows on it.</summary>
internal sealed class RecordingLoadingGraphics : Behaviour, ILoadingGraphics
{
    public List<string> Shown { get; } = new();
    public GameLoading? Loading { get; private set; }

    /// <summary>True while the error text and retry button are up.</summary>
    public bool ShowsError { get; private set; }

    public void Init(GameLoading gameLoading) => Loading = gameLoading;

    public void SetLoadingState(float progress, string message) => Shown.Add($"{progress:0.00} {message}");

    public void ShowErrorMessage(string message)
    {
        ShowsError = true;
        Shown.Add("error " + message);
    }

    public void HideErrorMessage() => ShowsError = false;

    public void OnLoadingFinished() => Loading?.OnLoadingFinished();
}
