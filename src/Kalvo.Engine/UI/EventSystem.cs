using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Sends the pointer to the topmost UI element that takes it: canvases by descending sorting order, then later
/// siblings over earlier ones. Graphics with RaycastTarget false and canvas groups with BlocksRaycasts false
/// are transparent. Each event goes to the nearest object, from the hit one up, that has a handler for it.
/// One exists per host (<see cref="UISystem.EventSystem"/>).
/// </summary>
public sealed partial class EventSystem
{
    private readonly UISystem ui;

    internal EventSystem(UISystem ui) => this.ui = ui;

    /// <summary>The running host's event system, or null when no host runs.</summary>
    public static EventSystem? Current => GameHost.Current?.UI.EventSystem;

    /// <summary>True when the pointer is over a raycast-target graphic of any canvas; field input ignores such touches.</summary>
    public static bool IsPointerOverUI => Current?.PointerOverUI ?? false;

    /// <summary>When false, no pointer events are sent and nothing counts as under the pointer.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pointer was over UI at this frame's pointer pass.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>The topmost graphic under the pointer at this frame's pointer pass.</summary>
    public Graphic? HitGraphic { get; private set; }

    /// <summary>The pointer state handed to handlers.</summary>
    public PointerEventData PointerData { get; } = new();

    /// <summary>The topmost graphic that takes the pointer at <paramref name="screenPoint"/>, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => ui.RaycastTop(screenPoint);
}
