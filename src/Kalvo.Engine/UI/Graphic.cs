using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Base of everything a canvas draws. Geometry is built in local rect units and rebuilt only when the
/// graphic, its rect or its pixel scale changed; drawing then maps the cached vertices to screen pixels.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color color = Color.White;
    private readonly UIGeometry geometry = new();
    private UIVertex[] screen = new UIVertex[24];
    private int geometryVersion;
    private int builtGeometryVersion = -1;
    private int builtRectStamp = -1;
    private float builtPixelScale = -1f;

    /// <summary>Colour (and alpha) multiplied into the texture.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer can hit this graphic; false makes it transparent to input.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a button's tint; not part of the graphic's own colour.</summary>
    internal Color Tint = Color.White;

    protected override void Awake()
    {
        if (GameObject.Transform is not Kalvo.Engine.RectTransform)
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a rect transform; create the object with GameObject.CreateUI.");
    }

    /// <summary>Marks the geometry for rebuilding at the next draw.</summary>
    protected void SetVerticesDirty() => geometryVersion++;

    /// <summary>
    /// Builds and uploads now what drawing this graphic takes at any size from nothing up to
    /// <paramref name="maxScale"/> times its size on the canvas (a label's glyph atlas for every size it passes
    /// through, an image's texture), so a graphic that first shows mid-play, or pops in and out, builds nothing
    /// then. Scales of the objects between the graphic and its canvas are not counted: fold them into
    /// <paramref name="maxScale"/>. The screen's size sets the canvas's scale, so prepare again after it changes.
    /// Headless the atlases are built all the same (a test's draw uses them) and nothing is uploaded.
    /// </summary>
    public void Prepare(float maxScale = 1f)
    {
        if (!(maxScale > 0f) || !float.IsFinite(maxScale))
            throw new ArgumentOutOfRangeException(nameof(maxScale), maxScale, "Prepare needs the largest scale the graphic is drawn at, a positive number such as 1.2.");
        var canvas = Kalvo.Engine.Canvas.FindRootCanvas(Transform);
        var textures = new List<Texture>();
        CollectTextures((canvas?.ScaleFactor ?? 1f) * maxScale, textures);
        if (GameObject.Host.Platform is IRenderBackend backend)
        {
            for (int i = 0; i < textures.Count; i++)
                backend.Upload(textures[i]);
        }
    }

    /// <summary>Adds (building them if need be) the textures drawing takes at up to <paramref name="maxPixelScale"/> screen pixels per local unit.</summary>
    internal virtual void CollectTextures(float maxPixelScale, List<Texture> textures) { }

    /// <summary>Fills <paramref name="geometry"/> for <paramref name="rect"/> (local units); <paramref name="pixelScale"/> is screen pixels per local unit.</summary>
    protected abstract void Populate(UIGeometry geometry, Rect rect, float pixelScale);

    /// <summary>The graphic's triangles in local units, rebuilt if stale.</summary>
    public UIGeometry GetGeometry()
    {
        RectTransform.EnsureLayout();
        return BuildGeometry();
    }

    /// <summary>Like <see cref="GetGeometry"/> but trusts the layout pass that just ran.</summary>
    private UIGeometry BuildGeometry()
    {
        var rt = RectTransform;
        var m = rt.CachedToScreen;
        float pixelScale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (builtGeometryVersion != geometryVersion || builtRectStamp != rt.GeometryStamp || builtPixelScale != pixelScale)
        {
            geometry.Clear();
            Populate(geometry, rt.CachedRect, pixelScale);
            builtGeometryVersion = geometryVersion;
            builtRectStamp = rt.GeometryStamp;
            builtPixelScale = pixelScale;
            TransformToScreen(m);
        }
        return geometry;
    }

    private void TransformToScreen(Matrix4x4 m)
    {
        var src = geometry.Vertices;
        if (screen.Length < src.Length)
            screen = new UIVertex[Math.Max(src.Length, screen.Length * 2)];
        for (int i = 0; i < src.Length; i++)
            screen[i] = new UIVertex(Vector2.Transform(src[i].Position, m), src[i].Uv);
    }

    /// <summary>Whether a screen point hits this graphic; images and text hit on their whole rect.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Hit test right after a layout pass, without re-checking the layout.</summary>
    internal virtual bool RaycastCached(Vector2 screenPoint) => RectTransform.ContainsScreenPointCached(screenPoint);

    /// <summary>The opacity the graphic is drawn with: its colour's and tint's, times its canvas groups' (as of the last layout).</summary>
    public float DrawnAlpha => (color * Tint).A * RectTransform.GroupAlpha;

    internal void DrawTo(IUIRenderer renderer)
    {
        float alpha = RectTransform.GroupAlpha;
        var c = color * Tint;
        c = c with { A = c.A * alpha };
        if (c.A <= 0f)
            return;
        var g = BuildGeometry();
        if (g.Count == 0)
            return;
        renderer.DrawTriangles(g.Texture, screen.AsSpan(0, g.Count), c);
    }
}
