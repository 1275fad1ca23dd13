using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Pages created on demand from templates, the first time they are shown or asked for, and (with
/// <see cref="PageData.AutoDestroy"/>) destroyed again when they close.
/// </summary>
public sealed partial class CachedPages
{
    private readonly PageData[] pages;
    private UIController? controller;
    private readonly Dictionary<Type, PageData> pagesMap = new();

    public CachedPages(params PageData[] pages)
    {
        this.pages = pages ?? Array.Empty<PageData>();
    }

    /// <summary>The authored entries, in order.</summary>
    public IReadOnlyList<PageData> Pages => pages;

    /// <summary>Keeps the controller and maps each page type to its first entry that has a template.</summary>
    public void Init(UIController controller)
    {
        this.controller = controller;
        pagesMap.Clear();
        for (int i = 0; i < pages.Length; i++)
        {
            var data = pages[i];
            if (data == null || data.PageTemplate == null || pagesMap.ContainsKey(data.PageType))
                continue;
            pagesMap.Add(data.PageType, data);
        }
    }

    public bool HasPage(Type pageType) => pagesMap.ContainsKey(pageType);

    /// <summary>The entry for <paramref name="pageType"/>, or null when it holds none.</summary>
    public PageData? GetPageData(Type pageType) => pagesMap.TryGetValue(pageType, out var data) ? data : null;

    /// <summary>Builds the page under the controller, prepares and initialises it and registers it; null on failure.</summary>
    public UIPage? InstantiateCachedPage(Type pageType)
    {
        var data = GetPageData(pageType);
        if (data == null || controller == null)
        {
            Debug.LogError($"[UIController]: Cached page {pageType.FullName} was not found. Make sure the UIController is initialized and the page prefab is properly linked!");
            return null;
        }
        var template = data.PageTemplate;
        var page = template?.Invoke(controller.Transform);
        if (page == null)
        {
            Debug.LogError($"[UIController]: Cached page {pageType.FullName} has been registered, but the linked prefab reference is missing!");
            return null;
        }
        if (page.Transform.Parent != controller.Transform)
            page.Transform.SetParent(controller.Transform, worldPositionStays: false);
        page.CacheComponents();

        int sortingOrder = page.Canvas?.SortingOrder ?? 0;
        if (sortingOrder != 0)
            controller.ApplySortingNextFrame(page, sortingOrder);

        page.PreparePage();
        page.Init();
        page.MarkAsCached();
        controller.RegisterCachedPage(pageType, page);
        return page;
    }
}
