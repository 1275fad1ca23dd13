using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// The root of a UI tree, drawn over the 3D scene in screen space. Its rect covers the whole screen in canvas
/// units (screen size divided by the <see cref="CanvasScaler"/>'s scale factor). Canvases with a higher
/// <see cref="SortingOrder"/> draw later and take the pointer first. A canvas nested under another one is
/// laid out and drawn as part of its root.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int sortingOrder;
    private int screenWidth = -1, screenHeight = -1;
    private float scaleFactor = -1f;
    internal int RegistrationIndex;

    /// <summary>Graphics of this canvas in draw order (later on top), rebuilt by each layout pass.</summary>
    internal readonly List<Graphic> DrawList = new();

    // Canvas root local space -> screen pixels, rebuilt when the root's layout is recomputed.
    internal Matrix4x4 WorldToScreen = Matrix4x4.Identity;

    /// <summary>Draw and pointer order between canvases: higher is on top.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            RefreshScale();
            return scaleFactor;
        }
    }

    /// <summary>Size of the root rect in canvas units.</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>True when no enabled canvas sits above this one; only root canvases are laid out and drawn on their own.</summary>
    public bool IsRootCanvas => FindRootCanvas(Transform) == this;

    protected override void Awake()
    {
        if (GameObject.Transform is not Kalvo.Engine.RectTransform)
            throw new InvalidOperationException($"Canvas on '{Name}' needs a rect transform; create the object with GameObject.CreateUI.");
    }

    protected override void OnEnable() => GameObject.Host.UI.Register(this);
    protected override void OnDisable() => GameObject.Host.UI.Unregister(this);

    /// <summary>The outermost enabled canvas at or above <paramref name="t"/>, or null.</summary>
    internal static Canvas? FindRootCanvas(Transform t)
    {
        Canvas? found = null;
        for (Transform? x = t; x != null; x = x.Parent)
        {
            var c = x.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled)
                found = c;
        }
        return found;
    }

    /// <summary>Re-reads the screen size and scaler; when either changed, the whole tree is marked for layout.</summary>
    internal void RefreshScale()
    {
        var host = GameObject.Host;
        int w = host.Platform.ScreenWidth, h = host.Platform.ScreenHeight;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float sf = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(w, h) : 1f;
        if (w == screenWidth && h == screenHeight && sf == scaleFactor)
            return;
        screenWidth = w;
        screenHeight = h;
        scaleFactor = sf;
        CanvasSize = new Vector2(w / sf, h / sf);
        Transform.MarkDirty();
    }

    /// <summary>Root local units (Y up, pivot origin) to screen pixels (top-left origin, Y down).</summary>
    internal void UpdateWorldToScreen(RectTransform root, Rect rootRect)
    {
        Matrix4x4.Invert(root.LocalToWorldMatrix, out var worldToRoot);
        var rootToScreen = Matrix4x4.CreateTranslation(-rootRect.X, -rootRect.Y, 0f)
            * Matrix4x4.CreateScale(scaleFactor, -scaleFactor, 1f)
            * Matrix4x4.CreateTranslation(0f, screenHeight, 0f);
        WorldToScreen = worldToRoot * rootToScreen;
    }
}
