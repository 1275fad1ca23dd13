namespace Kalvo.Engine;

// Taps on each poll for recording and replaying input: a replay feeds the frame's events before the poll
// settles them into the actions, a recorder reads what the game will see once it has.
public sealed partial class InputSystem
{
    /// <summary>Called at each poll before the queued changes become this frame's edges; a replay feeds its events here.</summary>
    public Action<InputSystem>? Feeding { get; set; }

    /// <summary>Called at each poll once this frame's pointer, edges and keys are settled; a recorder reads them here.</summary>
    public Action<InputSystem>? Polled { get; set; }

    /// <summary>When true the keyboard is ignored and only <see cref="PressKey"/> taps keys (a replay's own keys).</summary>
    public bool IgnoreDeviceKeys { get; set; }

    /// <summary>The keys pressed in this frame, device and scripted alike.</summary>
    public IReadOnlyCollection<KeyCode> KeysPressedThisFrame => keysPressed;
}
