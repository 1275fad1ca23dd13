/*
 * Keeps the pages found under its own transform, shows and hides them by type, and stops time
 * while a pause popup is open. Init must run before InitPages and the static calls, which work
 * through the current instance. HidePage only starts a close: OnPageClosed finishes it by
 * deactivating the page and running the callback left waiting.
 */
using Kalvo.Engine;

namespace Kalvo;

// Temporary stand-in for the page controller until the UI framework lands; delete then.
public sealed class UIController : Behaviour
{
    private static UIController? current;
    private readonly List<UIPage> pages = new();
    private readonly HashSet<UIPage> popups = new();
    private readonly List<UIPage> pausePopups = new();
    private readonly Dictionary<UIPage, SimpleCallback> closed = new();

    public static bool IsPopupOpened => current != null && current.popups.Count > 0;
    public static bool IsPausePopupOpened => current != null && current.pausePopups.Count > 0;
    public static Canvas? MainCanvas => current?.GetComponent<Canvas>();

    public void Init()
    {
        current = this;
        pages.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<UIPage>() is { } p)
                pages.Add(p);
    }

    public void InitPages()
    {
        foreach (var p in pages)
        {
            p.IsPageDisplayed = false;
            p.GameObject.SetActive(false);
            p.Init();
        }
    }

    public static T? GetPage<T>() where T : UIPage
    {
        if (current == null)
            return null;
        foreach (var p in current.pages)
            if (p is T t)
                return t;
        return null;
    }

    public static void ShowPage<T>() where T : UIPage
    {
        var p = GetPage<T>();
        if (p == null || p.IsPageDisplayed)
            return;
        p.GameObject.SetActive(true);
        p.IsPageDisplayed = true;
        p.OnShow();
    }

    public static void HidePage<T>(SimpleCallback? onPageClosed = null) where T : UIPage
    {
        var p = GetPage<T>();
        if (p == null || !p.IsPageDisplayed)
        {
            // A page that is missing or already hidden has nothing to close, so the callback runs
            // at once.
            onPageClosed?.Invoke();
            return;
        }
        if (onPageClosed != null)
            current!.closed[p] = onPageClosed;
        p.OnHide();
    }

    public static void OnPageOpened(UIPage page)
    {
        // Add returns false for a popup already open, so a repeated report can't list it twice in
        // pausePopups and leave time stopped after its close.
        if (current == null || !page.IsPopup || !current.popups.Add(page))
            return;
        if (page.IsPausePopup)
        {
            current.pausePopups.Add(page);
            Time.TimeScale = 0f;
        }
    }

    public static void OnPageClosed(UIPage page)
    {
        page.IsPageDisplayed = false;
        page.GameObject.SetActive(false);
        if (current == null)
            return;
        // Time resumes only with the last pause popup: with two open, closing one leaves a count
        // of 1 and the scale stays 0.
        if (current.popups.Remove(page) && current.pausePopups.Remove(page) && current.pausePopups.Count == 0)
            Time.TimeScale = 1f;
        // The entry is removed before the call, so the callback can hide the same page again with
        // a new callback.
        if (current.closed.Remove(page, out var cb))
            cb();
    }

    protected override void OnDestroy()
    {
        if (current == this)
            current = null;
        Time.TimeScale = 1f;
    }
}
