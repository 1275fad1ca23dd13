using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// A named input action read once a frame. "Point" carries the pointer position in screen pixels
/// (top-left origin); "Click" is the primary press.
/// </summary>
public sealed class InputAction
{
    public string Name { get; }
    internal Vector2 Value;
    internal bool Down;
    internal bool PressedThisFrame;
    internal bool ReleasedThisFrame;

    internal InputAction(string name) => Name = name;

    public Vector2 ReadVector2() => Value;
    public bool IsPressed => Down;
    public bool WasPressedThisFrame => PressedThisFrame;
    public bool WasReleasedThisFrame => ReleasedThisFrame;

    /// <summary>Raised during the input poll when the press starts.</summary>
    public event Action<InputAction>? Started;
    /// <summary>Raised during the input poll when the press ends.</summary>
    public event Action<InputAction>? Canceled;

    internal void RaiseEdges()
    {
        if (PressedThisFrame)
            Started?.Invoke(this);
        if (ReleasedThisFrame)
            Canceled?.Invoke(this);
    }
}
