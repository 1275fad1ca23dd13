namespace Kalvo.Engine;

/// <summary>
/// A clickable element. <see cref="OnClick"/> fires when a press and its release both land on the button while
/// it is interactable (its own flag and every canvas group above it). Its target graphic is tinted by state.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool pressed;
    private bool hovered;

    /// <summary>Raised on a click.</summary>
    public event Action? OnClick;

    /// <summary>When false the button neither tints on press nor clicks; it still catches the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a press that started on this button is held.</summary>
    public bool IsPressed => pressed;

    /// <summary>Interactable here and in every enabled canvas group above.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
                return false;
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled && !g.Interactable)
                    return false;
            }
            return true;
        }
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        pressed = false;
        hovered = false;
        ApplyTint();
    }

    protected override void Update() => ApplyTint();

    /// <summary>Fires the click as if the pointer had clicked; does nothing when not interactable.</summary>
    public void Click()
    {
        if (IsInteractable)
            OnClick?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pressed = IsInteractable;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g == null || g.IsDestroyed)
            return;
        if (!IsInteractable)
            g.Tint = DisabledColor;
        else if (pressed && hovered)
            g.Tint = PressedColor;
        else if (hovered)
            g.Tint = HighlightedColor;
        else
            g.Tint = NormalColor;
    }
}
