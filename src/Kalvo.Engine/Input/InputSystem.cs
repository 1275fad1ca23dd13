using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// The one source of pointer input. The window backend feeds it from the mouse each poll unless
/// <see cref="Scripted"/> is set; tests and the bot feed it through <see cref="SetPointer"/>, so their presses
/// take exactly the path a person's do.
/// </summary>
public sealed class InputSystem
{
    private readonly Dictionary<string, InputAction> actions = new();
    private Vector2 rawPosition;
    private bool rawDown;
    private readonly HashSet<KeyCode> keysDown = new();
    private readonly HashSet<KeyCode> keysPressed = new();
    private float scrollDelta;

    public InputAction Point { get; }
    public InputAction Click { get; }

    /// <summary>When true the device (mouse) is ignored and only <see cref="SetPointer"/> moves the pointer.</summary>
    public bool Scripted { get; set; }

    internal InputSystem()
    {
        Point = Add("Point");
        Click = Add("Click");
    }

    private InputAction Add(string name)
    {
        var a = new InputAction(name);
        actions.Add(name, a);
        return a;
    }

    public InputAction GetAction(string name) =>
        actions.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"No input action '{name}'; the actions are \"Point\" and \"Click\".");

    /// <summary>Scripted pointer state; takes effect at the next poll.</summary>
    public void SetPointer(Vector2 screenPosition, bool pressed)
    {
        rawPosition = screenPosition;
        rawDown = pressed;
    }

    public float ScrollDelta => scrollDelta;
    public bool GetKey(KeyCode key) => keysDown.Contains(key);
    public bool GetKeyDown(KeyCode key) => keysPressed.Contains(key);

    /// <summary>Device state from the window backend; ignored while scripted.</summary>
    internal void FeedDevice(Vector2 position, bool down, float scroll)
    {
        scrollDelta = scroll;
        if (Scripted)
            return;
        rawPosition = position;
        rawDown = down;
    }

    internal void FeedKey(KeyCode key, bool down, bool pressedThisFrame)
    {
        if (down) keysDown.Add(key); else keysDown.Remove(key);
        if (pressedThisFrame) keysPressed.Add(key);
    }

    internal void BeginPoll() => keysPressed.Clear();

    internal void EndPoll()
    {
        Point.Value = rawPosition;
        Point.PressedThisFrame = Point.ReleasedThisFrame = false;
        Click.Value = rawPosition;
        Click.PressedThisFrame = rawDown && !Click.Down;
        Click.ReleasedThisFrame = !rawDown && Click.Down;
        Click.Down = rawDown;
        Click.RaiseEdges();
    }
}
