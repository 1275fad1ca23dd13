/*
 * Assembles a small UI tree for page tests. MakeController makes the root object with its canvas
 * and controller, AddPage hangs pages below it, and Start runs Init and then InitPages on the
 * controller. Cached makes entries for the CachedPages that MakeController can be given.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.UI;

/// <summary>Builds a root canvas with a page controller and pages under it, the way a scene builder does.</summary>
internal static class UIFixture
{
    public static UIController MakeController(CachedPages? cached = null)
    {
        var root = GameObject.CreateUI("UI Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        var controller = root.AddComponent<UIController>();
        controller.CachedPages = cached;
        return controller;
    }

    public static T AddPage<T>(UIController controller, string? name = null) where T : UIPage, new() =>
        UIBuilder.CreatePage<T>(name ?? typeof(T).Name, controller.Transform);

    public static T AddPage<T>(Transform parent, string? name = null) where T : UIPage, new() =>
        UIBuilder.CreatePage<T>(name ?? typeof(T).Name, parent);

    /// <summary>Init and InitPages, as the scene's controller does at creation.</summary>
    public static UIController Start(UIController controller)
    {
        controller.Init();
        controller.InitPages();
        return controller;
    }

    /// <summary>
    /// The page is built only when the delegate is called with a parent. Its sorting order is set
    /// there too, so the created page must carry a Canvas.
    /// </summary>
    public static CachedPages.PageData Cached<T>(bool autoDestroy = true, int sortingOrder = 0) where T : UIPage, new() =>
        CachedPages.PageData.Of(parent =>
        {
            var page = UIBuilder.CreatePage<T>(typeof(T).Name + " (cached)", parent);
            page.GetComponent<Canvas>()!.SortingOrder = sortingOrder;
            return page;
        }, autoDestroy);
}
