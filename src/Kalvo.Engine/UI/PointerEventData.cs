using System.Numerics;

namespace Kalvo.Engine;

/// <summary>The pointer as the event system saw it for one event; positions in screen pixels, top-left origin.</summary>
public sealed class PointerEventData
{
    /// <summary>Current pointer position.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current (or last) press started.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The topmost object under the pointer that takes it (the hit graphic's object).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    /// <summary>The object that received the press (its handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that was hit when the press started.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The object the pointer last entered.</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>Whether the pointer is pressed.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Seconds of unscaled time when the last click happened.</summary>
    public float ClickTime { get; internal set; }
    /// <summary>Clicks in a row, each within 0.3 s of the last.</summary>
    public int ClickCount { get; internal set; }
}
