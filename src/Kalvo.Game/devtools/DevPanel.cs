using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The developer panel of a scene: a small toggle that opens a column of developer buttons. It shows only
/// while the run's switch is on and follows later changes of it. Holding the toggle for a second hides it
/// (for clean screen recordings) or shows it again.
/// </summary>
public sealed partial class DevPanel : Behaviour
{
    private const float LongPressSeconds = 1f;
    private const float PopDuration = 0.1f;
    private const float PopStagger = 0.04f;

    public RectTransform? safeAreaRectTransform;
    public RectTransform? buttonsContainer;
    public GameObject? panelToggleButton;

    private Canvas? canvas;
    private CanvasGroup? toggleCanvasGroup;
    private bool isButtonsDisplayed;
    private readonly List<TweenCase> tweenCases = new();
    private bool isHidden;
    private float lastClickTime;
    private bool isPointerDown;
    private bool listening;
    private CanvasScaler? scaler;

    public bool IsButtonsDisplayed => isButtonsDisplayed;
    public bool IsHidden => isHidden;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        scaler = GetComponent<CanvasScaler>();
        if (panelToggleButton != null)
        {
            toggleCanvasGroup = panelToggleButton.GetComponent<CanvasGroup>() ?? panelToggleButton.AddComponent<CanvasGroup>();
            toggleCanvasGroup.Alpha = isHidden ? 0f : 1f;
            var press = panelToggleButton.GetComponent<DevPanelTogglePress>() ?? panelToggleButton.AddComponent<DevPanelTogglePress>();
            press.panel = this;
        }
        // The panel listens for the whole of its life, so that switching on shows a panel that starts hidden.
        DevPanelEnabler.StateChanged += OnStateChanged;
        listening = true;
        if (safeAreaRectTransform != null)
            SafeAreaAdapter.RegisterRectTransform(safeAreaRectTransform);
        GameObject.SetActive(DevPanelEnabler.IsActive);
    }

    protected override void OnEnable()
    {
        if (canvas != null)
            canvas.Enabled = true;
        CloseColumn();
    }

    protected override void OnDisable()
    {
        if (canvas != null)
            canvas.Enabled = false;
        isPointerDown = false;
        CloseColumn();
    }

    protected override void OnDestroy()
    {
        if (listening)
            DevPanelEnabler.StateChanged -= OnStateChanged;
        listening = false;
        if (safeAreaRectTransform != null)
            SafeAreaAdapter.UnregisterRectTransform(safeAreaRectTransform);
    }

    private void OnStateChanged(bool enabled) => GameObject.SetActive(enabled);

    protected override void Update()
    {
        // Like the game's canvas: a wide window matches the height, so the column stays on screen.
        UIController.FitScaler(scaler);
        FollowScreenShape();
        if (!isPointerDown || Time.UnscaledTime < lastClickTime)
            return;
        isHidden = !isHidden;
        if (toggleCanvasGroup != null)
            toggleCanvasGroup.Alpha = isHidden ? 0f : 1f;
        isPointerDown = false;
        lastClickTime = float.MaxValue;
    }

    internal void OnTogglePressed()
    {
        isPointerDown = true;
        lastClickTime = Time.UnscaledTime + LongPressSeconds;
    }

    // A release after a long press finds the press already ended and does nothing.
    internal void OnToggleReleased()
    {
        if (!isPointerDown)
            return;
        isPointerDown = false;
        if (buttonsContainer == null)
            return;
        if (isButtonsDisplayed)
        {
            CloseColumn();
            return;
        }
        buttonsContainer.GameObject.SetActive(true);
        KillPops();
        float delay = 0f;
        for (int i = 0; i < buttonsContainer.ChildCount; i++)
        {
            var child = buttonsContainer.GetChild(i);
            if (!child.GameObject.ActiveSelf)
                continue;
            child.LocalScale = Vector3.Zero;
            tweenCases.Add(Tween.DoVector3(Vector3.Zero, Vector3.One, PopDuration, s => child.LocalScale = s)
                .SetEasing(Ease.Type.CircOut).SetDelay(delay).SetUnscaledTime(true));
            delay += PopStagger;
        }
        isButtonsDisplayed = true;
    }

    private void CloseColumn()
    {
        isButtonsDisplayed = false;
        buttonsContainer?.GameObject.SetActive(false);
        KillPops();
    }

    private void KillPops()
    {
        for (int i = 0; i < tweenCases.Count; i++)
            tweenCases[i].Kill();
        tweenCases.Clear();
    }
}
