using System.Collections;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The page controller of one scene, on the root canvas object. The scene's controller calls <see cref="Init"/>
/// at creation, before any other controller, and <see cref="InitPages"/> after all of them. Pages are the
/// <see cref="UIPage"/> components on the direct children of this object, plus pages created on demand from
/// <see cref="CachedPages"/>. Every show, hide and query is static and acts on the current instance.
/// </summary>
public sealed partial class UIController : Behaviour
{
    /// <summary>Width over height above which a screen counts as a tablet (9:16).</summary>
    public const float TabletAspect = 0.5625f;

    private const string NOT_INITIALIZED_ERROR = "[UIController]: Controller is not initialized. Make sure the component exists in the scene and that the Init and InitPages methods have been called!";
    private const string NullPageError = "[UIController]: Provided page reference cannot be null!";

    private static UIController? uiController;
    private static Canvas? mainCanvas;
    private static CanvasScaler? canvasScaler;
    private static Camera? mainCamera;
    private static float scaleFactor = 1f;

    private static readonly List<UIPage> NoPages = new();
    private static readonly Dictionary<Type, UIPage> NoLinks = new();

    private SafeAreaAdapter? notchSafeArea;
    private List<UIPage> pages = new();
    private Dictionary<Type, UIPage> pagesLink = new();
    private HashSet<UIPage> popupWindows = new();
    private List<UIPage> pausePopups = new();
    private Dictionary<UIPage, SimpleCallback> pageClosedCallbacks = new();
    private int laidOutWidth, laidOutHeight;

    public static event PageCallback? PageOpened;
    public static event PageCallback? PageClosed;
    public static event PopupCallback? PopupOpened;
    public static event PopupCallback? PopupClosed;

    /// <summary>Pages created on demand; set by the scene builder before <see cref="Init"/>.</summary>
    public CachedPages? CachedPages { get; set; }

    /// <summary>Whether pause popups stop game time (default true).</summary>
    public bool UsePausePopups { get; set; } = true;

    /// <summary>Every known page: scene pages first, cached pages appended when created.</summary>
    public static IReadOnlyList<UIPage> Pages => uiController?.pages ?? NoPages;

    /// <summary>One page per concrete type.</summary>
    public static IReadOnlyDictionary<Type, UIPage> PagesLink => uiController?.pagesLink ?? NoLinks;

    /// <summary>Open pause popups, in order of opening.</summary>
    public static IReadOnlyList<UIPage> PausePopups => uiController?.pausePopups ?? NoPages;

    /// <summary>A popup has reported itself opened and not yet closed.</summary>
    public static bool IsPopupOpened
    {
        get
        {
            if (uiController == null)
            {
                Debug.LogError(NOT_INITIALIZED_ERROR);
                return false;
            }
            return uiController.popupWindows.Count > 0;
        }
    }

    /// <summary>A pause popup is open; false without a controller, silently.</summary>
    public static bool IsPausePopupOpened => uiController != null && uiController.pausePopups.Count > 0;

    /// <summary>The same as <see cref="IsPopupOpened"/> without the error when no controller exists.</summary>
    internal static bool AnyPopupOpened => uiController != null && uiController.popupWindows.Count > 0;

    /// <summary>A popup is on screen: opened, or still playing its opening or closing animation.</summary>
    internal static bool AnyPopupShowing
    {
        get
        {
            if (uiController == null)
                return false;
            var pages = uiController.pages;
            for (int i = 0; i < pages.Count; i++)
                if (pages[i] is { IsPopup: true, IsPageDisplayed: true })
                    return true;
            return uiController.popupWindows.Count > 0;
        }
    }

    public static Canvas? MainCanvas => mainCanvas;

    public static CanvasScaler? CanvasScaler => canvasScaler;

    /// <summary>Screen pixels per UI unit, from the scaler's reference resolution; 1 until computed.</summary>
    public static float ScaleFactor => scaleFactor;

    /// <summary>The safe-area adapter created by <see cref="InitPages"/>.</summary>
    public SafeAreaAdapter? NotchSafeArea => notchSafeArea;

    /// <summary>Takes over as the current controller and registers the pages on its direct children.</summary>
    public void Init()
    {
        uiController = this;
        mainCanvas = GetComponent<Canvas>();
        canvasScaler = GetComponent<CanvasScaler>();
        mainCamera = Camera.Main;
        ApplyScalerMatch(Screen.Width, Screen.Height);

        popupWindows = new HashSet<UIPage>();
        pausePopups = new List<UIPage>();
        pages = new List<UIPage>();
        pagesLink = new Dictionary<Type, UIPage>();
        pageClosedCallbacks = new Dictionary<UIPage, SimpleCallback>();

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var page = Transform.GetChild(i).GameObject.GetComponent<UIPage>();
            if (page == null)
                continue;
            page.CacheComponents();
            var type = page.GetType();
            if (pagesLink.ContainsKey(type))
            {
                LogManager.LogWarning($"[UI Controller] Page {type.Name} is already added to the UIController. Please remove the duplicate object to resolve this issue.", LogCategory.Systems);
                continue;
            }
            pagesLink.Add(type, page);
            pages.Add(page);
        }

        CachedPages?.Init(this);
    }

    /// <summary>Computes the scale factor, creates the safe-area adapter, then prepares and initialises every page.</summary>
    public void InitPages()
    {
        int w = Screen.Width, h = Screen.Height;
        RecalculateScaleFactor(w, h);
        notchSafeArea = new SafeAreaAdapter(new Vector2(w / scaleFactor, h / scaleFactor));
        laidOutWidth = w;
        laidOutHeight = h;

        var snapshot = pages.ToArray();
        for (int i = 0; i < snapshot.Length; i++)
        {
            snapshot[i].PreparePage();
            snapshot[i].Init();
        }
    }

    /// <summary>True for screens wider than 9:16, which match the reference height rather than the width.</summary>
    public static bool IsTablet(int width, int height) => height > 0 && (float)width / height > TabletAspect;

    /// <summary>Makes <paramref name="scaler"/> follow the reference height on tablets and the width on phones.</summary>
    public static void FitScaler(CanvasScaler? scaler, int width, int height)
    {
        if (scaler != null)
            scaler.MatchWidthOrHeight = IsTablet(width, height) ? 1f : 0f;
    }

    /// <summary><see cref="FitScaler(CanvasScaler?, int, int)"/> for the current screen.</summary>
    public static void FitScaler(CanvasScaler? scaler) => FitScaler(scaler, Screen.Width, Screen.Height);

    private static void ApplyScalerMatch(int width, int height) => FitScaler(canvasScaler, width, height);

    private static void RecalculateScaleFactor(int width, int height)
    {
        var reference = canvasScaler?.ReferenceResolution ?? new Vector2(1080f, 1920f);
        if (width <= 0 || height <= 0)
            return;
        scaleFactor = (float)width / height <= reference.X / reference.Y ? width / reference.X : height / reference.Y;
    }

    protected override void Update()
    {
        if (notchSafeArea == null || uiController != this)
            return;
        // A desktop window can be resized (and turned from portrait to landscape) at any time, which a phone's
        // screen cannot: re-apply the tablet rule and the scale, then let the adapter catch up.
        int w = Screen.Width, h = Screen.Height;
        if (w != laidOutWidth || h != laidOutHeight)
        {
            laidOutWidth = w;
            laidOutHeight = h;
            ApplyScalerMatch(w, h);
            RecalculateScaleFactor(w, h);
            notchSafeArea.SetVirtualResolution(new Vector2(w / scaleFactor, h / scaleFactor));
        }
        SafeAreaAdapter.Refresh(false);
    }

    protected override void OnDestroy()
    {
        if (uiController != this)
            return;
        uiController = null;
        mainCanvas = null;
        canvasScaler = null;
        mainCamera = null;
        notchSafeArea?.Unload();
        notchSafeArea = null;
        PageOpened = null;
        PageClosed = null;
        PopupOpened = null;
        PopupClosed = null;
        if (UsePausePopups)
            Time.TimeScale = 1f;
    }

    /// <summary>Adds a page created from a cached template under <paramref name="pageType"/>.</summary>
    public void RegisterCachedPage(Type pageType, UIPage page)
    {
        pagesLink[pageType] = page;
        pages.Add(page);
    }

    /// <summary>Applies a cached page's sorting order one frame after its creation, as its canvas would.</summary>
    internal void ApplySortingNextFrame(UIPage page, int sortingOrder)
    {
        if (IsActiveAndEnabled)
            StartRoutine(ApplySortingRoutine(page, sortingOrder));
    }

    private static IEnumerator ApplySortingRoutine(UIPage page, int sortingOrder)
    {
        yield return null;
        if (!page.IsDestroyed && !page.GameObject.IsDestroyRequested)
            page.ApplySortingOverride(sortingOrder);
    }

    /// <summary>
    /// Screen position for a UI element that follows a world point (<paramref name="target"/>'s position plus
    /// <paramref name="offset"/>). A point behind the plane one unit in front of the camera is moved onto it, so
    /// it never flips to the other side of the screen. Pixels, top-left origin, z = 0.
    /// </summary>
    public static Vector3 FixUIElementToWorld(Transform target, Vector3 offset)
    {
        if (uiController == null)
        {
            Debug.LogError(NOT_INITIALIZED_ERROR);
            return Vector3.Zero;
        }
        ArgumentNullException.ThrowIfNull(target);
        var camera = mainCamera != null && !mainCamera.IsDestroyed ? mainCamera : Camera.Main;
        if (camera == null)
            return Vector3.Zero;
        var point = target.Position + offset;
        var c = camera.Transform.Position;
        var f = camera.Transform.Forward;
        float d = Vector3.Dot(f, point - (c + f));
        if (d < 0f)
            point -= f * d;
        var screen = camera.WorldToScreenPoint(point);
        return new Vector3(screen.X, screen.Y, 0f);
    }

    private static bool CheckInstance()
    {
        if (uiController != null)
            return true;
        Debug.LogError(NOT_INITIALIZED_ERROR);
        return false;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        uiController = null;
        mainCanvas = null;
        canvasScaler = null;
        mainCamera = null;
        scaleFactor = 1f;
        PageOpened = null;
        PageClosed = null;
        PopupOpened = null;
        PopupClosed = null;
    }
}
