using System.Globalization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The countdown on the in-game page: shows a <see cref="Kalvo.GameplayTimer"/> as minutes and seconds and carries
/// the fill bar that the freeze power-up drives.
/// </summary>
public sealed class TimerVisualiser : Behaviour
{
    private Text? timerText;
    private GameplayTimer? timer;
    private Image? fillImage;
    private TimeSpanCallback? onTimeChanged;
    private GameObject? relaxSign;
    private GameObject? countdownContent;

    public Text? TimerText => timerText;

    public Image? FillImage => fillImage;

    /// <summary>The timer shown, or null while hidden.</summary>
    public GameplayTimer? Timer => timer;

    /// <summary>Scene set-up: the text that shows the time and the freeze fill image.</summary>
    public void Configure(Text text, Image? fill)
    {
        timerText = text;
        fillImage = fill;
    }

    /// <summary>Scene set-up: the sign shown in a relaxed level and the countdown's own content that it replaces.</summary>
    public void ConfigureRelaxSign(GameObject sign, GameObject countdown)
    {
        relaxSign = sign;
        countdownContent = countdown;
    }

    /// <summary>The relax sign stands in the countdown's place.</summary>
    public bool IsRelaxSignShown => relaxSign is { ActiveSelf: true };

    /// <summary>Shows the element, follows <paramref name="gameplayTimer"/>'s second changes and displays its time at once.</summary>
    public void Show(GameplayTimer gameplayTimer)
    {
        ArgumentNullException.ThrowIfNull(gameplayTimer);
        Unsubscribe();
        timer = gameplayTimer;
        GameObject.SetActive(true);
        bool relaxed = RelaxMode.IsLevelRelaxed;
        relaxSign?.SetActive(relaxed);
        countdownContent?.SetActive(!relaxed);
        onTimeChanged ??= OnTimeChanged;
        timer.OnTimeSpanChanged += onTimeChanged;
        OnTimeChanged(timer.CurrentTimeSpan);
    }

    /// <summary>Hides the element and stops following the timer.</summary>
    public void Hide()
    {
        GameObject.SetActive(false);
        Unsubscribe();
    }

    /// <summary>Shows <paramref name="t"/> (0..1) of the freeze fill bar.</summary>
    public void SetFreezeFillAmount(float t)
    {
        if (fillImage != null)
            fillImage.FillAmount = t;
    }

    /// <summary>The display text of a time span: minutes and seconds, two digits each ("01:55").</summary>
    public static string Format(TimeSpan timeSpan) => string.Format(CultureInfo.InvariantCulture, "{0:mm\\:ss}", timeSpan);

    private void OnTimeChanged(TimeSpan timeSpan)
    {
        if (timerText != null)
            timerText.Value = Format(timeSpan);
    }

    private void Unsubscribe()
    {
        if (timer != null && onTimeChanged != null)
            timer.OnTimeSpanChanged -= onTimeChanged;
        timer = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
