using Kalvo.Engine;

namespace Kalvo;

// Showing, hiding and finding pages.
public sealed partial class UIController
{
    /// <summary>Finds (or creates from a cached template) the page of type <typeparamref name="T"/> and shows it.</summary>
    public static void ShowPage<T>() where T : UIPage
    {
        if (!CheckInstance())
            return;
        var page = uiController!.FindOrCreatePage(typeof(T));
        if (page != null)
            ShowPageInternal(page);
    }

    public static void ShowPage(UIPage page)
    {
        if (!CheckInstance())
            return;
        if (page == null)
        {
            Debug.LogError(NullPageError);
            return;
        }
        ShowPageInternal(page);
    }

    /// <summary>Starts hiding the registered page of type <typeparamref name="T"/>; <paramref name="onPageClosed"/> runs once it has closed.</summary>
    public static void HidePage<T>(SimpleCallback? onPageClosed = null) where T : UIPage
    {
        if (!CheckInstance())
        {
            onPageClosed?.Invoke();
            return;
        }
        // Only registered pages: a cached page that was never created has nothing to hide.
        if (!uiController!.pagesLink.TryGetValue(typeof(T), out var page))
        {
            Debug.LogError("[UIController]: Page type " + typeof(T).FullName + " was not found in the registered pages!");
            onPageClosed?.Invoke();
            return;
        }
        HidePageInternal(page, onPageClosed);
    }

    public static void HidePage(UIPage page, SimpleCallback? onPageClosed = null)
    {
        if (!CheckInstance())
        {
            onPageClosed?.Invoke();
            return;
        }
        if (page == null)
        {
            Debug.LogError(NullPageError);
            onPageClosed?.Invoke();
            return;
        }
        HidePageInternal(page, onPageClosed);
    }

    /// <summary>The page of type <typeparamref name="T"/>; a cached page is created on first request. Null when there is none.</summary>
    public static T? GetPage<T>() where T : UIPage
    {
        if (!CheckInstance())
            return null;
        return uiController!.FindOrCreatePage(typeof(T)) as T;
    }

    /// <summary>A page of type <typeparamref name="T"/> is registered or can be created from a cached template; never creates one.</summary>
    public static bool HasPage<T>() where T : UIPage
    {
        if (!CheckInstance())
            return false;
        var c = uiController!;
        return c.pagesLink.ContainsKey(typeof(T)) || (c.CachedPages?.HasPage(typeof(T)) ?? false);
    }

    /// <summary>True when the registered page of type <typeparamref name="T"/> is displayed.</summary>
    public static bool IsDisplayed<T>() where T : UIPage
    {
        if (!CheckInstance())
            return false;
        return uiController!.pagesLink.TryGetValue(typeof(T), out var page) && page.IsPageDisplayed;
    }

    /// <summary>Unloads every displayed page at once, without notifications.</summary>
    public static void ResetPages()
    {
        if (!CheckInstance())
            return;
        var snapshot = uiController!.pages.ToArray();
        for (int i = 0; i < snapshot.Length; i++)
        {
            if (snapshot[i].IsPageDisplayed)
                snapshot[i].TriggerUnload();
        }
    }

    private UIPage? FindOrCreatePage(Type type)
    {
        if (pagesLink.TryGetValue(type, out var page))
            return page;
        if (CachedPages != null && CachedPages.HasPage(type))
            return CachedPages.InstantiateCachedPage(type);
        Debug.LogError($"[UIController]: Page {type.FullName} not found in the scene and not linked as a cached page. Ensure it's instantiated or registered before showing.");
        return null;
    }

    private static void ShowPageInternal(UIPage page)
    {
        // A displayed page, including one that is still closing, is not opened again.
        if (page.IsPageDisplayed)
            return;
        if (page.GraphicRaycaster != null)
            page.GraphicRaycaster.Enabled = true;
        page.TriggerShow();
        page.EnableCanvas();
    }

    private static void HidePageInternal(UIPage page, SimpleCallback? onPageClosed)
    {
        if (!page.IsPageDisplayed)
        {
            onPageClosed?.Invoke();
            return;
        }
        if (onPageClosed != null)
            uiController!.pageClosedCallbacks[page] = onPageClosed;
        // The page stops taking input the moment it starts closing.
        if (page.GraphicRaycaster != null)
            page.GraphicRaycaster.Enabled = false;
        page.TriggerHide();
    }
}
