using System.Globalization;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// One requirement on the in-game page: the kind's icon and how many items of it are still to be picked. It
/// pulses when the count changes and flips away when the count reaches zero; a panel that has flipped away
/// stays hidden for the rest of the level. Its animations run on unscaled time, like the rest of the interface.
/// </summary>
public sealed partial class UIRequirementPanel : Behaviour, IPointerClickHandler
{
    public const string DoneSound = "requirement_done";

    /// <summary>Below this width (canvas units) the count's badge takes nearly the panel's whole width.</summary>
    public const float NarrowWidth = 130f;
    public const int AmountFontSize = 50;
    private const int MinAmountFontSize = 20;
    private const float AmountPadding = 6f;

    /// <summary>Seconds between a count reaching zero and the flip.</summary>
    public const float HideDelay = 0.3f;

    private Image? iconImage;
    private Text? amountText;
    private GameObject? amountBadge;
    private Image? backgroundPattern;
    private int previousAmountCache;
    private TweenCase? pulse;
    private bool hiding;
    private string itemId = string.Empty;
    private GameObject? tick;
    private Image? cooldownFill;
    private GameObject? cooldownBadge;
    private Text? cooldownText;

    /// <summary>Raised when the player presses the panel.</summary>
    public event Action<UIRequirementPanel>? Pressed;

    /// <summary>The kind this panel stands for; empty before the first update.</summary>
    public string ItemId => itemId;

    /// <summary>The hint's cool-down is shown over the panel.</summary>
    public bool IsCooldownShown => cooldownBadge is { ActiveSelf: true };

    public float CooldownFill => cooldownFill?.FillAmount ?? 0f;

    public string CooldownText => cooldownText?.Value ?? "";

    public Image? IconImage => iconImage;

    public Text? AmountText => amountText;

    public Image? BackgroundPattern => backgroundPattern;

    /// <summary>The last count that triggered a pulse; 0 when created.</summary>
    public int PreviousAmountCache => previousAmountCache;

    /// <summary>The completion has started (or the panel has already flipped away).</summary>
    public bool IsHiding => hiding;

    /// <summary>Scene set-up: the icon, the count text (with the badge behind it, if any) and the background pattern.</summary>
    public void Configure(Image icon, Text amount, GameObject? badge, Image? pattern)
    {
        iconImage = icon;
        amountText = amount;
        amountBadge = badge;
        backgroundPattern = pattern;
    }

    /// <summary>Scene set-up: the tick that takes the count's place once the count is done.</summary>
    public void ConfigureTick(GameObject done) => tick = done;

    /// <summary>The tick of a finished count is showing.</summary>
    public bool IsTickShown => tick is { ActiveSelf: true };

    /// <summary>Raised when a panel's count reaches zero: its tick shows, and the flip follows.</summary>
    public static event Action<UIRequirementPanel>? Finished;

    /// <summary>Scene set-up: the sweep and the seconds of the hint's cool-down, and the badge that holds them.</summary>
    public void ConfigureCooldown(Image fill, Text seconds, GameObject? badge = null)
    {
        cooldownFill = fill;
        cooldownText = seconds;
        cooldownBadge = badge ?? fill.GameObject;
    }

    /// <summary>Shows <paramref name="fraction"/> (0..1) of the cool-down left and its whole seconds; 0 hides it.</summary>
    public void ShowCooldown(float fraction, float secondsLeft)
    {
        if (cooldownFill == null)
            return;
        bool shown = fraction > 0f;
        var badge = cooldownBadge ?? cooldownFill.GameObject;
        if (badge.ActiveSelf != shown)
            badge.SetActive(shown);
        if (!shown)
            return;
        cooldownFill.FillAmount = fraction;
        if (cooldownText != null)
            cooldownText.Value = CooldownSeconds(secondsLeft);
    }

    // Whole seconds, rounded up so the last second shows 1, cached so the per-frame update allocates nothing.
    private static readonly string[] SecondTexts = BuildSecondTexts();

    private static string CooldownSeconds(float secondsLeft)
    {
        int s = Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, SecondTexts.Length - 1);
        return SecondTexts[s];
    }

    private static string[] BuildSecondTexts()
    {
        var texts = new string[61];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        _ = eventData;
        if (!hiding)
            Pressed?.Invoke(this);
    }

    /// <summary>Icon and count shown, background pattern hidden.</summary>
    public void Init()
    {
        SetContentVisible(true);
        backgroundPattern?.GameObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="data"/>'s icon and count; pulses when the count changed, and hides at zero or below.</summary>
    public void UpdateData(ItemsAmount data, bool animate)
    {
        ArgumentNullException.ThrowIfNull(data);
        itemId = data.ItemId;
        if (iconImage != null)
            iconImage.Sprite = data.ItemData?.Icon;
        if (amountText != null)
        {
            amountText.Value = data.Amount.ToString(CultureInfo.InvariantCulture);
            FitAmount();
        }

        if (animate && data.Amount != previousAmountCache)
        {
            previousAmountCache = data.Amount;
            Animate();
        }

        // Once: later updates at zero or below must not start a second flip.
        if (data.Amount <= 0 && !hiding)
        {
            hiding = true;
            ShowTick();
            Finished?.Invoke(this);
            Tween.DelayedCall(HideDelay, HidePanel, unscaledTime: true).SetTarget(this);
        }
    }

    /// <summary>
    /// Gives the panel <paramref name="width"/> canvas units: a narrow panel (a level asking for many kinds) widens
    /// its count's badge to nearly its own width, and the count's text shrinks until it fits the badge.
    /// </summary>
    public void FitWidth(float width)
    {
        RectTransform.SizeDelta = new Vector2(width, RectTransform.SizeDelta.Y);
        bool narrow = width < NarrowWidth;
        if (amountBadge?.Transform is RectTransform badge)
        {
            float inset = narrow ? 0.03f : 0.14f;
            badge.AnchorMin = new Vector2(inset, badge.AnchorMin.Y);
            badge.AnchorMax = new Vector2(1f - inset, badge.AnchorMax.Y);
        }
        // An icon's picture has a clear margin round the item: in a narrow panel the picture may spill past the
        // panel's sides, which leaves the item itself as wide as the panel instead of a small dot in its middle.
        if (iconImage?.Transform is RectTransform icon)
        {
            icon.AnchorMin = new Vector2(narrow ? -0.14f : 0.08f, icon.AnchorMin.Y);
            icon.AnchorMax = new Vector2(narrow ? 1.14f : 0.92f, icon.AnchorMax.Y);
        }
        FitAmount();
    }

    // The count at its full size when it fits its badge, smaller when it does not (three digits in a narrow one).
    private void FitAmount()
    {
        if (amountText == null || amountBadge?.Transform is not RectTransform badge)
            return;
        amountText.FontSize = AmountFontSize;
        float room = badge.Rect.Width - 2f * AmountPadding;
        float needed = amountText.PreferredWidth;
        if (room > 0f && needed > room)
            amountText.FontSize = Math.Max(MinAmountFontSize, (int)(AmountFontSize * room / needed));
    }

    /// <summary>A merge's count has landed on the panel: the same pulse, unless the panel is on its way out.</summary>
    public void Bump()
    {
        if (!hiding)
            Animate();
    }

    /// <summary>Scale pulse: to 1.2 over 0.1 s (sine in), back to 1 over 0.1 s (sine out).</summary>
    public void Animate()
    {
        pulse?.Kill();
        Transform.LocalScale = Vector3.One;
        pulse = Transform.DOPushScale(Vector3.One, 1.2f, 0.1f, 0.1f, Ease.Type.SineIn, Ease.Type.SineOut).SetUnscaledTime(true);
    }

    /// <summary>
    /// The completion: after 0.1 s the sound plays and the icon and count go; meanwhile the panel turns about its
    /// Y axis to -180 and on to -360 degrees (0.2 s each), pops to 1.1 (0.05 s), shrinks to 0 (0.1 s) and is
    /// deactivated.
    /// </summary>
    public void HidePanel()
    {
        hiding = true;
        pulse?.Kill();
        pulse = null;
        Transform.LocalScale = Vector3.One;
        Tween.DelayedCall(0.1f, () =>
        {
            Sound.Play(DoneSound);
            SetContentVisible(false);
        }, unscaledTime: true).SetTarget(this);

        Turn(0f, -180f).OnComplete(() =>
            Turn(-180f, -360f).OnComplete(() =>
                Transform.DOScale(1.1f, 0.05f).SetEasing(Ease.Type.SineOut).SetUnscaledTime(true).OnComplete(() =>
                    Transform.DOScale(0f, 0.1f).SetEasing(Ease.Type.SineIn).SetUnscaledTime(true).OnComplete(() =>
                        GameObject.SetActive(false)))));
    }

    // A float tween on the angle: a rotation tween between quaternions could not turn a full circle.
    private TweenCase Turn(float from, float to) =>
        Tween.DoFloat(from, to, 0.2f, angle => Transform.LocalRotation = MathUtil.Euler(new Vector3(0f, angle, 0f)))
            .SetEasing(Ease.Type.SineInOut).SetUnscaledTime(true).SetTarget(this);

    // The count's badge gives way to a tick that pops in.
    private void ShowTick()
    {
        if (tick == null)
            return;
        amountBadge?.SetActive(false);
        amountText?.GameObject.SetActive(false);
        tick.SetActive(true);
        tick.Transform.LocalScale = Vector3.Zero;
        tick.Transform.DOPushScale(Vector3.One, 1.25f, 0.1f, 0.08f, Ease.Type.SineOut, Ease.Type.SineIn).SetUnscaledTime(true);
    }

    /// <summary>Forgets the listeners of the last run; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics() => Finished = null;

    private void SetContentVisible(bool visible)
    {
        if (!visible)
            tick?.SetActive(false);
        iconImage?.GameObject.SetActive(visible);
        amountText?.GameObject.SetActive(visible);
        amountBadge?.SetActive(visible);
    }
}
