using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Base of every screen: a component on its own nested canvas under the page controller's root canvas.
/// A page is shown and hidden only through <see cref="UIController"/>. Its <see cref="OnShow"/> must end with
/// <see cref="NotifyOpened"/> once it is open and its <see cref="OnHide"/> with <see cref="NotifyClosed"/> once
/// it is closed; until then the page stays on screen with its canvas enabled.
/// </summary>
public abstract class UIPage : Behaviour
{
    private IUIPageElement?[] registeredElements = Array.Empty<IUIPageElement?>();
    private bool elementsCollected;
    private bool isPageDisplayed;
    private Canvas? canvas;
    private GraphicRaycaster? graphicRaycaster;
    private IUIPageElement?[] pageElements = Array.Empty<IUIPageElement?>();
    private bool isCached;

    /// <summary>True from the moment the canvas is enabled until the page reported closed or was unloaded.</summary>
    public bool IsPageDisplayed => isPageDisplayed;

    /// <summary>The page's own canvas; disabling it hides the whole page.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>The page's own pointer raycaster; off while the page is closing.</summary>
    public GraphicRaycaster? GraphicRaycaster => graphicRaycaster;

    /// <summary>The page was created from a cached-page template.</summary>
    public bool IsCached => isCached;

    /// <summary>Popups count as open between their opening and closing handshakes.</summary>
    public virtual bool IsPopup => false;

    /// <summary>While a pause popup is open the controller stops game time.</summary>
    public virtual bool IsPausePopup => false;

    /// <summary>The page's elements in hierarchy order, as collected when the page was built.</summary>
    public IReadOnlyList<IUIPageElement?> RegisteredElements => registeredElements;

    /// <summary>Sorting order applied over the hierarchy order by the controller, or null when the page keeps its place.</summary>
    public int? SortingOverride { get; private set; }

    /// <summary>Called once per scene by the controller, after every other controller was initialised.</summary>
    public abstract void Init();

    /// <summary>Plays the opening animation (or none); must call <see cref="NotifyOpened"/> once open.</summary>
    public abstract void OnShow();

    /// <summary>Plays the closing animation (or none); must call <see cref="NotifyClosed"/> once closed.</summary>
    public abstract void OnHide();

    /// <summary>Called when the controller unloads the page without a closing handshake.</summary>
    public virtual void OnUnload() { }

    /// <summary>
    /// Collects every <see cref="IUIPageElement"/> on this object and its descendants (inactive ones included), in
    /// hierarchy order, and stores the list when it differs from the stored one. Page builders call it once their
    /// tree is complete; <see cref="CacheComponents"/> calls it for pages that never did. Returns whether it changed.
    /// </summary>
    public bool CollectRegisteredElements()
    {
        elementsCollected = true;
        var found = GameObject.GetComponentsInChildren<IUIPageElement>(includeInactive: true);
        bool same = found.Count == registeredElements.Length;
        for (int i = 0; same && i < found.Count; i++)
            same = ReferenceEquals(found[i], registeredElements[i]);
        if (same)
            return false;
        registeredElements = found.ToArray();
        return true;
    }

    /// <summary>Looks up the page's canvas and raycaster; a page object built without them gets them here.</summary>
    public void CacheComponents()
    {
        canvas = GetComponent<Canvas>();
        graphicRaycaster = GetComponent<GraphicRaycaster>();
        if (GameObject.Transform is RectTransform)
        {
            canvas ??= GameObject.AddComponent<Canvas>();
            graphicRaycaster ??= GameObject.AddComponent<GraphicRaycaster>();
        }
        if (!elementsCollected)
            CollectRegisteredElements();
    }

    /// <summary>Forces the not-displayed state and initialises the page's elements in order.</summary>
    public void PreparePage()
    {
        isPageDisplayed = false;
        SetCanvasEnabled(false);
        pageElements = new IUIPageElement?[registeredElements.Length];
        for (int i = 0; i < registeredElements.Length; i++)
        {
            var element = registeredElements[i];
            // An element whose component has been destroyed since the page was built counts as missing.
            pageElements[i] = element is Kalvo.Engine.Object obj && obj.IsDestroyed ? null : element;
        }
        for (int i = 0; i < pageElements.Length; i++)
            pageElements[i]?.Init(this);
    }

    public void EnableCanvas()
    {
        isPageDisplayed = true;
        SetCanvasEnabled(true);
        NotifyElements(true);
    }

    public void DisableCanvas()
    {
        isPageDisplayed = false;
        SetCanvasEnabled(false);
        NotifyElements(false);
    }

    public void TriggerShow() => OnShow();

    public void TriggerHide() => OnHide();

    /// <summary>Unloads without notifications: <see cref="OnUnload"/>, then not displayed with the canvas off.</summary>
    public void TriggerUnload()
    {
        OnUnload();
        isPageDisplayed = false;
        SetCanvasEnabled(false);
    }

    /// <summary>Reports to the controller that the page has finished opening.</summary>
    public void NotifyOpened() => UIController.OnPageOpened(this);

    /// <summary>Reports to the controller that the page has finished closing.</summary>
    public void NotifyClosed() => UIController.OnPageClosed(this);

    public void MarkAsCached() => isCached = true;

    /// <summary>
    /// Nested canvases draw in hierarchy order inside their root, so a sorting override is applied by placing the
    /// page among its siblings: before the first one whose order is higher (pages without an override count as 0).
    /// </summary>
    internal void ApplySortingOverride(int sortingOrder)
    {
        SortingOverride = sortingOrder;
        if (canvas != null)
            canvas.SortingOrder = sortingOrder;
        var parent = Transform.Parent;
        if (parent == null)
            return;
        int own = Transform.GetSiblingIndex();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling == Transform)
                continue;
            int order = sibling.GameObject.GetComponent<UIPage>()?.SortingOverride ?? 0;
            if (order > sortingOrder)
            {
                Transform.SetSiblingIndex(i > own ? i - 1 : i);
                return;
            }
        }
        Transform.SetAsLastSibling();
    }

    private void SetCanvasEnabled(bool enabled)
    {
        if (canvas != null && !canvas.IsDestroyed)
            canvas.Enabled = enabled;
    }

    private void NotifyElements(bool state)
    {
        for (int i = 0; i < pageElements.Length; i++)
            pageElements[i]?.OnPageStateChanged(state);
    }
}
