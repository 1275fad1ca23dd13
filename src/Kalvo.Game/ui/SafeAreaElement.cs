using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Keeps its own rectangle inside the safe area while it is enabled. As a page element it re-fits the rectangle
/// each time its page becomes visible, so a page opened after a rotation or a banner change fits at once.
/// The rectangle is meant to be a full-screen child with zero offsets: the adapter sets only its anchors.
/// </summary>
public sealed class SafeAreaElement : Behaviour, IUIPageElement
{
    private RectTransform? rectTransform;

    protected override void Awake() => rectTransform = RectTransform;

    protected override void OnEnable()
    {
        // Page trees are built before the page controller creates the scene's adapter; such an element is
        // registered when its page first becomes visible instead of logging a warning at build time.
        if (rectTransform != null && SafeAreaAdapter.Instance != null)
            SafeAreaAdapter.RegisterRectTransform(rectTransform);
    }

    protected override void OnDisable()
    {
        // The adapter of a scene being torn down may already be gone; there is nothing left to leave then.
        if (rectTransform != null && SafeAreaAdapter.Instance != null)
            SafeAreaAdapter.UnregisterRectTransform(rectTransform);
    }

    public void Init(UIPage page) { }

    public void OnPageStateChanged(bool state)
    {
        if (!state)
            return;
        if (rectTransform != null && IsActiveAndEnabled && SafeAreaAdapter.Instance != null)
            SafeAreaAdapter.RegisterRectTransform(rectTransform);
        SafeAreaAdapter.Refresh(true);
    }
}
