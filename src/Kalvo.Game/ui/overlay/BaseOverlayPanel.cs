using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Common part of the overlay panels: the panel's own canvas decides whether it is active, and an optional
/// loading object is shown while a scene loads behind the cover.
/// </summary>
public abstract class BaseOverlayPanel : Behaviour, IOverlayPanel
{
    /// <summary>Optional object shown while loading (a spinner); authored or set by the panel's builder.</summary>
    public GameObject? loadingObject;

    protected Canvas? canvas;

    /// <summary>The canvas on the panel's object, looked up at creation.</summary>
    public Canvas? Canvas => canvas;

    public bool IsActive
    {
        get
        {
            var c = ResolveCanvas();
            return c != null && c.Enabled;
        }
    }

    protected override void Awake() => canvas = GetComponent<Canvas>();

    /// <summary>The panel's canvas; a panel added to an inactive object (no Awake yet) finds it on first use.</summary>
    protected Canvas? ResolveCanvas()
    {
        if (canvas == null || canvas.IsDestroyed)
            canvas = IsDestroyed ? null : GetComponent<Canvas>();
        return canvas;
    }

    public abstract void Init();

    public abstract void Clear();

    public abstract void Hide(float duration, SimpleCallback onCompleted);

    public abstract void Show(float duration, SimpleCallback onCompleted);

    public virtual void SetLoadingState(bool state)
    {
        if (loadingObject != null && !loadingObject.IsDestroyed)
            loadingObject.SetActive(state);
    }

    public virtual void SetState(bool state)
    {
        var c = ResolveCanvas();
        if (c != null)
            c.Enabled = state;
    }
}
