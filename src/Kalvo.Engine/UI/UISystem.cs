using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// The canvases of one host: layout, drawing and the event system. The host calls <see cref="ProcessPointer"/>
/// right after the input poll and <see cref="UpdateLayout"/> before drawing; the window backend calls
/// <see cref="Draw"/> after the 3D pass.
/// </summary>
public sealed partial class UISystem
{
    private readonly GameHost host;
    private readonly List<Canvas> canvases = new();
    // Root canvases in ascending sorting order (draw order); ties keep registration order.
    private readonly List<Canvas> sorted = new();
    private int registrations;
    private Font? defaultFont, defaultBoldFont;

    internal UISystem(GameHost host)
    {
        this.host = host;
        EventSystem = new EventSystem(this);
    }

    public EventSystem EventSystem { get; }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The regular UI font: PlatformOptions.FontPath, else a system font. Throws with a hint when none exists.</summary>
    public Font DefaultFont => defaultFont ??= Font.Resolve(host.Options.FontPath, bold: false);

    /// <summary>The bold UI font (the regular one when no bold variant is found).</summary>
    public Font DefaultBoldFont => defaultBoldFont ??= Font.Resolve(host.Options.FontPath, bold: true);

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas))
            return;
        canvas.RegistrationIndex = registrations++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        sorted.Remove(canvas);
        canvas.DrawList.Clear();
    }

    /// <summary>Routes this frame's pointer to the topmost element that takes it; runs after the input poll.</summary>
    internal void ProcessPointer()
    {
        // Lay out first so objects created or moved last frame are hit where they will be drawn.
        UpdateLayout();
        var input = host.Input;
        EventSystem.Process(input.Point.ReadVector2(), input.Click, (float)host.TimeState.UnscaledTime);
    }

    /// <summary>Draws every canvas in sorting order through <paramref name="renderer"/>.</summary>
    internal void Draw(IUIRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        for (int c = 0; c < sorted.Count; c++)
        {
            var list = sorted[c].DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (g.IsDestroyed || !g.IsActiveAndEnabled)
                    continue;
                g.DrawTo(renderer);
            }
        }
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point: highest canvas first, then the last drawn.</summary>
    internal Graphic? RaycastTop(Vector2 screenPoint)
    {
        for (int c = sorted.Count - 1; c >= 0; c--)
        {
            var list = sorted[c].DrawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled)
                    continue;
                var rt = g.RectTransform;
                if (!rt.GroupBlocksRaycasts)
                    continue;
                if (g.RaycastCached(screenPoint))
                    return g;
            }
        }
        return null;
    }
}
