/*
 * Drives the loading screen's widgets for a GameLoading controller. Init stores the controller and
 * resets the view, SetLoadingState and the two error methods change what is shown, and
 * OnLoadingFinished fades the canvas out before reporting back to the controller. The widget
 * fields are filled in before Init, as LoadingScreen.Create does, and a missing widget is skipped.
 * The bar and the retry button trade places, so showing one hides the other.
 */
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The loading screen: a background picture that covers the screen, the game's title, a bar with its
/// percentage, the current message, and a retry button that replaces the bar when a start-up step fails.
/// </summary>
public sealed class LoadingGraphicsBehavior : Behaviour, ILoadingGraphics
{
    public const float FadeDuration = 0.6f;

    public Camera? loadingCamera;
    public CanvasScaler? canvasScaler;
    public CanvasGroup? canvasGroup;
    public Image? backgroundImage;
    /// <summary>The bar, drawn by its fill amount.</summary>
    public Image? loadingImage;
    public Text? loadingMessageText;
    public Text? loadingPercentageText;
    public GameObject? loadingbarObject;
    public Button? retryButton;

    private GameLoading? loadingController;
    private AspectRatioFitter? backgroundAspectRatioFitter;
    private TweenCase? fadeCase;
    /// <summary>
    /// No real window measures -1, so the first Update fits the scaler even when Init has not run
    /// yet.
    /// </summary>
    private int fittedWidth = -1, fittedHeight = -1;

    public GameLoading? LoadingController => loadingController;
    public AspectRatioFitter? BackgroundAspectRatioFitter => backgroundAspectRatioFitter;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Progress => loadingImage?.FillAmount ?? 0f;
    public string PercentageText => loadingPercentageText?.Value ?? "";
    public string MessageText => loadingMessageText?.Value ?? "";
    public bool IsRetryShown => retryButton != null && retryButton.GameObject.ActiveSelf;

    public void Init(GameLoading gameLoading)
    {
        loadingController = gameLoading;
        FitScaler();
        FitBackground();
        if (retryButton != null)
        {
            // Unsubscribing first keeps a repeated Init from adding the handler twice, which would
            // make one click retry twice.
            retryButton.OnClick -= OnRetryClicked;
            retryButton.OnClick += OnRetryClicked;
            retryButton.GameObject.SetActive(false);
        }
        loadingbarObject?.SetActive(true);
        SetLoadingState(0f, GameLoading.DefaultMessage);
    }

    public void SetLoadingState(float progress, string message)
    {
        if (loadingImage != null)
            loadingImage.FillAmount = progress;
        // Halves round away from zero: 0.125 gives 12.5 and shows as 13%.
        if (loadingPercentageText != null)
            loadingPercentageText.Value = Percentage(progress);
        if (loadingMessageText != null)
            loadingMessageText.Value = message;
    }

    public void ShowErrorMessage(string message)
    {
        loadingbarObject?.SetActive(false);
        retryButton?.GameObject.SetActive(true);
        if (loadingMessageText != null)
            loadingMessageText.Value = message;
    }

    public void HideErrorMessage()
    {
        // The fill keeps the progress it had before the error; only the message goes back to the
        // default.
        loadingbarObject?.SetActive(true);
        retryButton?.GameObject.SetActive(false);
        if (loadingMessageText != null)
            loadingMessageText.Value = GameLoading.DefaultMessage;
    }

    public void OnLoadingFinished()
    {
        // With no group there is nothing to fade, but the controller must still hear that the
        // screen is done.
        if (canvasGroup == null)
        {
            loadingController?.OnLoadingFinished();
            return;
        }
        fadeCase?.Kill();
        var group = canvasGroup;
        // Input is released as the fade starts, so the fading picture no longer holds the pointer.
        group.BlocksRaycasts = false;
        // Starts from the current alpha and runs on unscaled time, so a stopped game clock cannot
        // hold up the controller's callback.
        fadeCase = Tween.DoFloat(group.Alpha, 0f, FadeDuration, a => group.Alpha = a)
            .SetUnscaledTime(true)
            .OnComplete(() => loadingController?.OnLoadingFinished());
    }

    /// <summary>The percentage text of a progress value: whole percents, rounded.</summary>
    public static string Percentage(float state) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{MathF.Round(state * 100f, MidpointRounding.AwayFromZero):0}%");

    protected override void Update()
    {
        // The window may be resized while the screen is up.
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight)
            FitScaler();
    }

    protected override void OnDestroy() => fadeCase?.Kill();

    private void OnRetryClicked()
    {
        Sound.Play("button_sound");
        loadingController?.RetryConnection();
    }

    private void FitScaler()
    {
        // Update compares against this recorded size, so the scaler is refitted once per change
        // and not every frame.
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        UIController.FitScaler(canvasScaler, fittedWidth, fittedHeight);
    }

    private void FitBackground()
    {
        if (backgroundImage != null)
            backgroundAspectRatioFitter = UIBuilder.Envelope(backgroundImage);
    }
}
