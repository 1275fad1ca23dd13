namespace Kalvo;

/// <summary>The panel behind <see cref="SystemMessage"/>: a toast over everything and a blocking loading panel.</summary>
public interface ISystemMessage
{
    void Init();
    void ShowMessage(string message, float duration);
    void ShowLoadingPanel();
    void ChangeLoadingMessage(string message);
    void HideLoadingPanel();
}
