using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The full-screen cover around scene loads. It lives on the boot object, so it survives every scene change:
/// a flow shows it before loading another scene and the new scene hides it once it has started. Its look is the
/// first <see cref="IOverlayPanel"/> on a direct child of the boot object, or a black fade built here.
/// </summary>
public sealed class Overlay
{
    public const string NOT_INITIALIZED_ERROR = "[Overlay]: Not initialized. Add the OverlayPreInitializer component to the Initializer prefab.";

    /// <summary>Sorting order of the default panel: over the pages, under the loading screen (1000).</summary>
    public const int DefaultSortingOrder = 999;

    public const string DefaultPanelName = "[TEMP OVERLAY]";

    private static Overlay? instance;

    private IOverlayPanel? panel;

    /// <summary>The run's overlay, or null before the boot object's pre-initialisation and after its destruction.</summary>
    public static Overlay? Instance => instance;

    /// <summary>The panel in use, or null without an overlay.</summary>
    public static IOverlayPanel? Panel => instance?.panel;

    /// <summary>True from the start of a show to the end of the following hide.</summary>
    public static bool IsShown => instance?.panel?.IsActive ?? false;

    /// <summary>Takes the first authored panel under <paramref name="parent"/>, or builds the default one, and starts hidden.</summary>
    public Overlay(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        instance = this;
        panel = FindPanel(parent) ?? CreateDefaultPanel(parent);
        panel.Init();
        panel.SetState(false);
        panel.SetLoadingState(false);
    }

    /// <summary>
    /// Covers the screen over <paramref name="duration"/> seconds of unscaled time (0: within the call), then
    /// calls <paramref name="onCompleted"/>. Does nothing, and never calls back, while the overlay is already
    /// covering, covered or still uncovering.
    /// </summary>
    public static void Show(float duration, SimpleCallback? onCompleted, bool showLoadingAnimation = false)
    {
        if (instance == null)
        {
            Debug.LogError(NOT_INITIALIZED_ERROR);
            return;
        }
        var p = instance.panel;
        if (p == null || p.IsActive)
            return;
        p.SetState(true);
        // Before the show: a zero-length show calls back at once, and that callback may already hide again.
        if (showLoadingAnimation)
            p.SetLoadingState(true);
        p.Show(Sanitize(duration), () => onCompleted?.Invoke());
    }

    /// <summary>
    /// Uncovers the screen over <paramref name="duration"/> seconds of unscaled time (0: within the call), then
    /// disables the panel, hides the loading object and calls <paramref name="onCompleted"/>. Does nothing, and
    /// never calls back, while the overlay is hidden.
    /// </summary>
    public static void Hide(float duration, SimpleCallback? onCompleted)
    {
        if (instance == null)
        {
            Debug.LogError(NOT_INITIALIZED_ERROR);
            return;
        }
        var p = instance.panel;
        if (p == null || !p.IsActive)
            return;
        p.Hide(Sanitize(duration), () =>
        {
            p.SetState(false);
            p.SetLoadingState(false);
            onCompleted?.Invoke();
        });
    }

    /// <summary>Clears the panel and releases the overlay; called when the boot object goes away.</summary>
    public void Unload()
    {
        panel?.Clear();
        panel = null;
        if (instance == this)
            instance = null;
    }

    // A negative or non-finite duration from a caller's arithmetic means "at once", not a fade that never ends.
    private static float Sanitize(float duration) => float.IsFinite(duration) && duration > 0f ? duration : 0f;

    private static IOverlayPanel? FindPanel(GameObject parent)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponent<IOverlayPanel>();
            if (found != null)
                return found;
        }
        return null;
    }

    private static DummyOverlayPanel CreateDefaultPanel(GameObject parent)
    {
        var go = GameObject.CreateUI(DefaultPanelName, parent.Transform);
        go.Layer = LayerMask.UI;
        var rt = go.RectTransform;
        rt.LocalPosition = Vector3.Zero;
        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = Vector3.One;
        rt.StretchToParent();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = DefaultSortingOrder;
        // The cover stretches over the screen whatever the scale; the scaler only keeps the spinner's size steady.
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        UIController.FitScaler(scaler);
        go.AddComponent<GraphicRaycaster>();
        var dummy = go.AddComponent<DummyOverlayPanel>();
        dummy.loadingObject = LoadingSpinner.Create(rt).GameObject;
        return dummy;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }
}
