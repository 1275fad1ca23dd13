using Kalvo.Engine;

namespace Kalvo;

// The pages' opening and closing reports: popup bookkeeping, game time, callbacks and cached-page clean-up.
public sealed partial class UIController
{
    /// <summary>Called by a page (through <see cref="UIPage.NotifyOpened"/>) once it has finished opening.</summary>
    public static void OnPageOpened(UIPage page)
    {
        if (!CheckInstance() || page == null)
            return;
        var c = uiController!;
        PageOpened?.Invoke(page, page.GetType());
        if (!page.IsPopup || !c.popupWindows.Add(page))
            return;
        if (page.IsPausePopup)
        {
            c.pausePopups.Add(page);
            if (c.UsePausePopups)
                Time.TimeScale = 0f;
        }
        PopupOpened?.Invoke(page);
    }

    /// <summary>Called by a page (through <see cref="UIPage.NotifyClosed"/>) once it has finished closing.</summary>
    public static void OnPageClosed(UIPage page)
    {
        if (!CheckInstance() || page == null)
            return;
        var c = uiController!;
        var type = page.GetType();
        page.DisableCanvas();
        PageClosed?.Invoke(page, type);

        if (page.IsPopup && c.popupWindows.Remove(page))
        {
            if (page.IsPausePopup)
            {
                c.pausePopups.Remove(page);
                // Time goes back to 1, not to an earlier scale: only pause popups stop it.
                if (c.pausePopups.Count == 0 && c.UsePausePopups)
                    Time.TimeScale = 1f;
            }
            PopupClosed?.Invoke(page);
        }

        if (c.pageClosedCallbacks.Remove(page, out var callback))
            callback();

        if (!page.IsCached || page.IsPageDisplayed || uiController != c)
            return;
        var data = c.CachedPages?.GetPageData(type);
        if (data == null || !data.AutoDestroy)
            return;
        // A closed cached page is rebuilt from its template the next time it is asked for.
        if (c.pagesLink.TryGetValue(type, out var linked) && linked == page)
            c.pagesLink.Remove(type);
        c.pages.Remove(page);
        Destroy(page.GameObject);
    }
}
