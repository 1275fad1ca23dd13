using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// The one source of pointer input. The window backend feeds it from the mouse each poll unless
/// <see cref="Scripted"/> is set; tests and the bot feed it through <see cref="SetPointer"/>, so their presses
/// take exactly the path a person's do. Button changes are queued between polls rather than sampled, so a
/// press and release that both arrive before one poll (a touchpad tap) still reach the game as a click.
/// </summary>
public sealed partial class InputSystem
{
    private readonly Dictionary<string, InputAction> actions = new();
    private Vector2 rawPosition;
    // Button changes since the last poll, oldest first (true: pressed), and the state after the newest.
    private readonly Queue<bool> buttonChanges = new();
    private bool queuedDown;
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

    /// <summary>
    /// Scripted pointer state; takes effect at the next poll. A press and a release set before one poll arrive
    /// together, as a quick tap does.
    /// </summary>
    public void SetPointer(Vector2 screenPosition, bool pressed)
    {
        rawPosition = screenPosition;
        QueueButton(pressed);
    }

    public float ScrollDelta => scrollDelta;
    public bool GetKey(KeyCode key) => keysDown.Contains(key);
    public bool GetKeyDown(KeyCode key) => keysPressed.Contains(key);

    /// <summary>Device state from the window backend, sampled once a poll; ignored while scripted.</summary>
    internal void FeedDevice(Vector2 position, bool down, float scroll)
    {
        scrollDelta = scroll;
        if (Scripted)
            return;
        rawPosition = position;
        QueueButton(down);
    }

    /// <summary>Pointer position from the window backend, for a backend that reports the button as events.</summary>
    internal void FeedDevicePosition(Vector2 position, float scroll)
    {
        scrollDelta = scroll;
        if (!Scripted)
            rawPosition = position;
    }

    /// <summary>One primary-button change as the device reported it; ignored while scripted.</summary>
    internal void FeedButtonEvent(bool down)
    {
        if (!Scripted)
            QueueButton(down);
    }

    private void QueueButton(bool down)
    {
        // Only changes count: a repeated state is no event.
        if (down == queuedDown)
            return;
        buttonChanges.Enqueue(down);
        queuedDown = down;
    }

    internal void FeedKey(KeyCode key, bool down, bool pressedThisFrame)
    {
        if (IgnoreDeviceKeys)
            return;
        if (down) keysDown.Add(key); else keysDown.Remove(key);
        if (pressedThisFrame) keysPressed.Add(key);
    }

    internal void BeginPoll() => keysPressed.Clear();

    internal void EndPoll()
    {
        Feeding?.Invoke(this);
        TakeScriptedKeys();
        Point.Value = rawPosition;
        Point.PressedThisFrame = Point.ReleasedThisFrame = false;
        Click.Value = rawPosition;
        Click.PressedThisFrame = Click.ReleasedThisFrame = false;
        TakeButtonChanges();
        Click.RaiseEdges();
        Polled?.Invoke(this);
    }

    // A frame reports at most one press and one release, and a release only after the press it ends: a press
    // then release is one tap in this frame, while a release then a new press (a quick double click) leaves
    // the new press for the next frame, so the first tap's release is handled before the second press.
    private void TakeButtonChanges()
    {
        if (buttonChanges.Count > 0 && !Click.Down && buttonChanges.Peek())
        {
            buttonChanges.Dequeue();
            Click.PressedThisFrame = true;
            Click.Down = true;
        }
        if (buttonChanges.Count > 0 && Click.Down && !buttonChanges.Peek())
        {
            buttonChanges.Dequeue();
            Click.ReleasedThisFrame = true;
            Click.Down = false;
        }
    }
}
