/*
 * Builds the in-game page from code: a level zone, a line of item counts and a countdown text.
 * Awake creates the children, OnShow connects the text to LevelController.GameplayTimer and OnHide
 * disconnects it, so each show needs a matching hide or the handler piles up. Item counts arrive
 * separately, through UpdateRequirements.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Temporary stand-in for the in-game page until the HUD lands; delete then.
public sealed class UIGame : UIPage
{
    private RectTransform? zone;
    private Text? counts;
    private Text? timerText;

    public RectTransform? LevelZoneRectTransform => zone;

    public static UIGame Create(Transform parent)
    {
        var go = GameObject.CreateUI("UI Game", parent);
        return go.AddComponent<UIGame>();
    }

    protected override void Awake()
    {
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var z = GameObject.CreateUI("Level Zone", Transform);
        zone = z.RectTransform;
        // Anchors are fractions of the page: the zone ends at 0.84, the timer takes 0.84 to 0.88
        // and the counts 0.88 to 0.98, so moving one edge means moving its neighbour.
        zone.AnchorMin = new Vector2(0.02f, 0.12f);
        zone.AnchorMax = new Vector2(0.98f, 0.84f);
        zone.SizeDelta = Vector2.Zero;
        var t = GameObject.CreateUI("Requirements", Transform);
        t.RectTransform.AnchorMin = new Vector2(0f, 0.88f);
        t.RectTransform.AnchorMax = new Vector2(1f, 0.98f);
        t.RectTransform.SizeDelta = Vector2.Zero;
        counts = t.AddComponent<Text>();
        counts.FontSize = 48;
        counts.RaycastTarget = false;
        var tt = GameObject.CreateUI("Timer", Transform);
        tt.RectTransform.AnchorMin = new Vector2(0f, 0.84f);
        tt.RectTransform.AnchorMax = new Vector2(1f, 0.88f);
        tt.RectTransform.SizeDelta = Vector2.Zero;
        timerText = tt.AddComponent<Text>();
        timerText.FontSize = 44;
        timerText.RaycastTarget = false;
    }

    public override void Init() { }
    public override void OnShow()
    {
        LevelController.GameplayTimer.OnTimeSpanChanged += OnTime;
        // The event fires only when the seconds change during Update, not on Start or SetMaxTime,
        // so the current value is drawn here; otherwise old text would stay until the next change.
        OnTime(LevelController.GameplayTimer.CurrentTimeSpan);
        NotifyOpened();
    }
    public override void OnHide()
    {
        LevelController.GameplayTimer.OnTimeSpanChanged -= OnTime;
        NotifyClosed();
    }

    private void OnTime(TimeSpan span)
    {
        if (timerText != null)
            timerText.Value = GameplayTimer.Format(span);
    }

    public void InitRequrementsPanel(LevelData data) { _ = data; }

    public void UpdateRequirements(List<ItemsAmount> data)
    {
        if (counts == null)
            return;
        var parts = new List<string>();
        // Amounts below zero print as 0, so -1 shows as "0"; an empty list clears the text.
        foreach (var r in data)
            parts.Add($"{r.ItemId} {Math.Max(0, r.Amount)}");
        counts.Value = string.Join("   ", parts);
    }
}
