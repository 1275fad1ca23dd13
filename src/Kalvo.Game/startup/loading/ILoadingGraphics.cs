namespace Kalvo;

/// <summary>The loading screen as the loading sequence drives it.</summary>
public interface ILoadingGraphics
{
    void Init(GameLoading gameLoading);

    /// <summary>Shows <paramref name="progress"/> (0 to 1) and <paramref name="message"/>.</summary>
    void SetLoadingState(float progress, string message);

    /// <summary>Replaces the bar with <paramref name="message"/> and a retry button.</summary>
    void ShowErrorMessage(string message);

    void HideErrorMessage();

    /// <summary>Takes the screen away; must end by calling <see cref="GameLoading.OnLoadingFinished"/>.</summary>
    void OnLoadingFinished();
}
