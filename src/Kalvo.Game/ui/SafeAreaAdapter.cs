using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Fits registered UI rectangles to the screen's safe area (clear of notches and system bars), shrunk further
/// by named extra insets, and publishes the resulting top and bottom insets in UI units. One per scene, created
/// by <see cref="UIController.InitPages"/>. Registered rectangles are meant to be full-screen children with zero
/// offsets, so that their anchors alone define their area.
/// </summary>
public sealed class SafeAreaAdapter
{
    public const string NOT_INITIALIZED_WARNING = "[SafeAreaAdapter]: Not initialized. Make sure UIController exists in the scene and that InitPages has been called.";

    private static SafeAreaAdapter? instance;
    private static readonly Predicate<RectTransform> IsGone = static rt => rt.IsDestroyed;

    private Vector2 virtualResolution;
    private readonly HashSet<RectTransform> registeredTransforms = new();
    // Named extra insets in screen pixels: X bottom, Y top.
    private readonly Dictionary<string, Vector2> extraOffsets = new();
    private Rect lastSafeArea;
    private int lastScreenWidth, lastScreenHeight;

    /// <summary>The top inset last applied, in UI units.</summary>
    public float TopOffset { get; private set; }

    /// <summary>The bottom inset last applied, in UI units.</summary>
    public float BottomOffset { get; private set; }

    /// <summary>Screen size in UI units (pixels divided by the UI scale factor).</summary>
    public Vector2 VirtualResolution => virtualResolution;

    internal static SafeAreaAdapter? Instance => instance;

    /// <summary>Becomes the scene's adapter and applies the safe area at once.</summary>
    public SafeAreaAdapter(Vector2 virtualResolution)
    {
        this.virtualResolution = virtualResolution;
        instance = this;
        RefreshInternal(force: true);
    }

    /// <summary>Adds a rectangle; a new one makes every registered rectangle fit the current area again.</summary>
    public static void RegisterRectTransform(RectTransform rectTransform)
    {
        if (!Check() || rectTransform == null)
            return;
        if (instance!.registeredTransforms.Add(rectTransform))
            instance.RefreshInternal(force: true);
    }

    /// <summary>Removes a rectangle; its anchors stay as they are.</summary>
    public static void UnregisterRectTransform(RectTransform rectTransform)
    {
        if (!Check() || rectTransform == null)
            return;
        instance!.registeredTransforms.Remove(rectTransform);
    }

    /// <summary>Stores or replaces a named extra inset in screen pixels, then re-applies.</summary>
    public static void SetOffset(string key, float bottom, float top)
    {
        if (!Check())
            return;
        ArgumentNullException.ThrowIfNull(key);
        instance!.extraOffsets[key] = new Vector2(bottom, top);
        instance.RefreshInternal(force: true);
    }

    /// <summary>Removes a named extra inset; re-applies when one was removed.</summary>
    public static void RemoveOffset(string key)
    {
        if (!Check())
            return;
        ArgumentNullException.ThrowIfNull(key);
        if (instance!.extraOffsets.Remove(key))
            instance.RefreshInternal(force: true);
    }

    /// <summary>Re-applies when <paramref name="force"/> is set or the safe area or screen size changed.</summary>
    public static void Refresh(bool force)
    {
        if (!Check())
            return;
        instance!.RefreshInternal(force);
    }

    public static float GetTopOffset() => instance?.TopOffset ?? 0f;

    public static float GetBottomOffset() => instance?.BottomOffset ?? 0f;

    /// <summary>Releases the adapter when the page controller goes away.</summary>
    public void Unload()
    {
        if (instance == this)
            instance = null;
    }

    internal void SetVirtualResolution(Vector2 resolution)
    {
        if (resolution == virtualResolution)
            return;
        virtualResolution = resolution;
        RefreshInternal(force: true);
    }

    private void RefreshInternal(bool force)
    {
        int w = Screen.Width, h = Screen.Height;
        var safeArea = Screen.SafeArea;
        // The screen size also stands for the orientation: a turned screen swaps it.
        if (!force && safeArea == lastSafeArea && w == lastScreenWidth && h == lastScreenHeight)
            return;
        lastSafeArea = safeArea;
        lastScreenWidth = w;
        lastScreenHeight = h;
        Apply(safeArea, w, h);
    }

    private void Apply(Rect safeArea, int width, int height)
    {
        float bottomInset = 0f, topInset = 0f;
        foreach (var offset in extraOffsets.Values)
        {
            bottomInset += offset.X;
            topInset += offset.Y;
        }
        if (width <= 0 || height <= 0)
            return;
        // The screen's safe area has a top-left origin; anchors are fractions from the bottom-left.
        float bottom = height - safeArea.YMax;
        float minX = safeArea.X / width;
        float minY = (bottom + bottomInset) / height;
        float maxX = safeArea.XMax / width;
        float maxY = (bottom + safeArea.Height - topInset) / height;
        if (minX < 0f || minY < 0f || maxX < 0f || maxY < 0f)
            return;

        TopOffset = (1f - maxY) * virtualResolution.Y;
        BottomOffset = minY * virtualResolution.Y;

        registeredTransforms.RemoveWhere(IsGone);
        var anchorMin = new Vector2(minX, minY);
        var anchorMax = new Vector2(maxX, maxY);
        foreach (var rt in registeredTransforms)
        {
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
        }
    }

    private static bool Check()
    {
        if (instance != null)
            return true;
        LogManager.LogWarning(NOT_INITIALIZED_WARNING, LogCategory.Systems);
        return false;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }
}
