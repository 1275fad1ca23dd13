using System.Globalization;
using System.Text;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A free offer that can be claimed once per period: its button says "FREE" when the period since the last claim
/// (device clock, local time) has passed, and counts down the time left otherwise.
/// </summary>
public sealed class TimerRewardsHolder : RewardsHolder
{
    public const string DEFAULT_BUTTON_TEXT = "FREE";
    public const float MINIMUM_BUTTON_WIDTH = 270f;

    public string saveID = "";
    public Button? button;
    public Text? timerText;
    public int timerDurationInMinutes = 240;

    private SimpleLongSave? save;
    private DateTime timerStartTime;
    private readonly StringBuilder text = new(16);
    private int shownSeconds = -1;
    private bool started;

    /// <summary>The record key of an offer: "TimerProduct_" + its id.</summary>
    public static string SaveKey(string id) => "TimerProduct_" + id;

    public DateTime TimerStartTime => timerStartTime;

    /// <summary>True once the period since the last claim has passed (always for an offer never claimed).</summary>
    public bool IsAvailable => DeviceClock.Now - timerStartTime > TimeSpan.FromMinutes(timerDurationInMinutes);

    protected override void Start()
    {
        if (string.IsNullOrEmpty(saveID))
        {
            Debug.LogError("[TimerRewardsHolder] saveID is empty on '" + GameObject.Name + "'. Assign a unique ID in the Inspector.");
            return;
        }
        InitializeComponents();
        save = SaveController.GetSaveObject<SimpleLongSave>(SaveKey(saveID));
        // A stored value that is no date in range counts as never claimed.
        timerStartTime = SaveDates.FromBinaryOrMin(save.Value);
        if (button != null)
            button.OnClick += OnButtonClicked;
        started = true;
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        if (started)
            Refresh();
    }

    public void OnButtonClicked()
    {
        if (save == null || !IsAvailable)
            return;
        var now = DeviceClock.Now;
        save.Value = now.ToBinary();
        timerStartTime = now;
        rewardSet?.ApplyReward();
        SaveController.MarkAsSaveIsRequired();
        Refresh();
    }

    private void Refresh()
    {
        if (IsAvailable)
        {
            if (button != null)
                button.Interactable = true;
            if (timerText != null && shownSeconds != -2)
            {
                timerText.Value = DEFAULT_BUTTON_TEXT;
                shownSeconds = -2;
                FitWidth();
            }
            return;
        }
        if (button != null)
            button.Interactable = false;
        var left = TimeSpan.FromMinutes(timerDurationInMinutes) - (DeviceClock.Now - timerStartTime);
        int seconds = Math.Max(0, (int)left.TotalSeconds);
        if (timerText == null || seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        timerText.Value = FormatLeft(text, seconds);
        FitWidth();
    }

    /// <summary>"1:05:09" with an hour or more left, else "04:59".</summary>
    public static string FormatLeft(StringBuilder builder, int seconds)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Clear();
        int hours = seconds / 3600, minutes = seconds / 60 % 60, secs = seconds % 60;
        if (hours > 0)
            builder.Append(hours.ToString(CultureInfo.InvariantCulture)).Append(':');
        builder.Append(minutes.ToString("00", CultureInfo.InvariantCulture)).Append(':').Append(secs.ToString("00", CultureInfo.InvariantCulture));
        return builder.ToString();
    }

    // The button grows with a long countdown and never gets narrower than its "FREE" size.
    private void FitWidth()
    {
        if (timerText == null)
            return;
        float w = MathF.Max(timerText.PreferredWidth, MINIMUM_BUTTON_WIDTH);
        timerText.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w + 5f);
        if (button?.TargetGraphic is { } image)
            image.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w + 10f);
    }
}
