namespace Kalvo.Game.Tests.Ads;

/// <summary>A system message panel that only records its calls, in order, as "Call" or "Call:argument[:duration]".</summary>
internal sealed class RecordingSystemMessage : ISystemMessage
{
    public List<string> Calls { get; } = new();

    public void Init() { }
    public void ShowMessage(string message, float duration) => Calls.Add($"ShowMessage:{message}:{duration}");
    public void ShowLoadingPanel() => Calls.Add("ShowLoadingPanel");
    public void ChangeLoadingMessage(string message) => Calls.Add($"ChangeLoadingMessage:{message}");
    public void HideLoadingPanel() => Calls.Add("HideLoadingPanel");
}
