/*
 * Turns the pointer's position and click state into enter, exit, down, up and click calls on UI
 * components. Process finds the top graphic, updates the shared PointerData, then runs hover,
 * press and release in that order. Press stores the object that took the press in
 * PointerData.PointerPress, and Release reads it back, perhaps many frames later, to decide who
 * gets the up and the click. Handlers all receive the same PointerData instance, so what they see
 * depends on when its fields are written between sends.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>Per-frame pointer pass: hover (enter/exit), press, release and click.</summary>
public sealed partial class EventSystem
{
    private const float DoubleClickSeconds = 0.3f;

    private static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> SendEnter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> SendExit = static (h, e) => h.OnPointerExit(e);

    // Objects from the hovered one up to its root, this frame and last frame.
    private List<GameObject> hovered = new();
    /// <summary>
    /// Filled by UpdateHover and then swapped with hovered, so both lists are reused rather than
    /// allocated per frame.
    /// </summary>
    private List<GameObject> hoveredNext = new();

    internal void Process(Vector2 position, InputAction click, float unscaledTime)
    {
        // While disabled the hit is null, so the steps below run as if the pointer were over empty
        // space.
        var hit = Enabled ? ui.RaycastTop(position) : null;
        HitGraphic = hit;
        PointerOverUI = hit != null;
        var hitObject = hit?.GameObject;
        var p = PointerData;
        // Must come before Position is overwritten, since it needs the previous pass's position.
        p.Delta = position - p.Position;
        p.Position = position;
        p.PointerCurrentRaycast = hitObject;

        UpdateHover(hitObject);
        // Press runs before release so that a tap starting and ending within one frame still
        // clicks.
        if (click.WasPressedThisFrame)
            Press(hitObject, position);
        p.IsPressed = click.IsPressed;
        if (click.WasReleasedThisFrame)
            Release(hitObject, unscaledTime);
    }

    /// <summary>Forgets presses and hover, e.g. when the event system is disabled.</summary>
    internal void Reset()
    {
        // Sends nothing: hovered objects get no exit and a pending press gets no up or click.
        hovered.Clear();
        PointerData.PointerPress = null;
        PointerData.RawPointerPress = null;
        PointerData.PointerEnter = null;
    }

    private void Press(GameObject? hitObject, Vector2 position)
    {
        var p = PointerData;
        p.PressPosition = position;
        p.RawPointerPress = hitObject;
        GameObject? target = null;
        if (hitObject != null)
        {
            // The nearest down handler takes the press; a click handler is looked up only when
            // there is none, so a click-only button still becomes the press target.
            target = FindHandler<IPointerDownHandler>(hitObject);
            if (target != null)
                Execute(target, SendDown);
            else
                target = FindHandler<IPointerClickHandler>(hitObject);
        }
        p.PointerPress = target;
    }

    private void Release(GameObject? hitObject, float unscaledTime)
    {
        var p = PointerData;
        var press = p.PointerPress;
        // Cleared before the up event and put back only while the click is sent; RawPointerPress
        // stays set through both.
        p.PointerPress = null;
        if (press != null && Object.IsAlive(press))
        {
            Execute(press, SendUp);
            // A click needs the release over the very object that took the press.
            var clickTarget = hitObject != null ? FindHandler<IPointerClickHandler>(hitObject) : null;
            if (clickTarget == press)
            {
                // Time runs from click to click: after one at 1.0 s, a click at 1.2 s counts 2,
                // while one at 1.5 s restarts at 1.
                p.ClickCount = unscaledTime - p.ClickTime <= DoubleClickSeconds ? p.ClickCount + 1 : 1;
                p.ClickTime = unscaledTime;
                p.PointerPress = press;
                Execute(press, SendClick);
                p.PointerPress = null;
            }
        }
        p.RawPointerPress = null;
    }

    /// <summary>
    /// Moving from C in chain C, B, A to D directly under A exits C, then B, and enters D; A is in
    /// both chains and hears nothing.
    /// </summary>
    private void UpdateHover(GameObject? hitObject)
    {
        hoveredNext.Clear();
        for (Transform? t = hitObject?.Transform; t != null; t = t.Parent)
            hoveredNext.Add(t.GameObject);
        // Leave the old chain from the deepest object up, then enter the new one from the top down.
        for (int i = 0; i < hovered.Count; i++)
        {
            var go = hovered[i];
            if (!hoveredNext.Contains(go) && Object.IsAlive(go))
                Execute(go, SendExit);
        }
        for (int i = hoveredNext.Count - 1; i >= 0; i--)
        {
            var go = hoveredNext[i];
            if (!hovered.Contains(go))
            {
                PointerData.PointerEnter = go;
                Execute(go, SendEnter);
            }
        }
        if (hitObject == null)
            PointerData.PointerEnter = null;
        (hovered, hoveredNext) = (hoveredNext, hovered);
    }

    /// <summary>The nearest object from <paramref name="start"/> up with an enabled component implementing <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject))
                return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && IsLive(comps[i]))
                return true;
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>
    /// Sends to every live T on this one object. Liveness is checked again before each send because
    /// an earlier handler may have disabled or destroyed a later component.
    /// </summary>
    private void Execute<T>(GameObject go, Action<T, PointerEventData> send) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !IsLive(comps[i]))
                continue;
            try
            {
                send(handler, PointerData);
            }
            catch (Exception e)
            {
                // A faulty handler must not stop the pointer pass for everything else.
                Debug.LogError($"[UI]: {comps[i].GetType().Name} on '{go.Name}' failed handling a pointer event: {e}");
            }
        }
    }
}
