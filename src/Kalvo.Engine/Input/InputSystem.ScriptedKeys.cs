namespace Kalvo.Engine;

// Key taps for tests and tools, which have no keyboard: a tap reaches the game at the next poll as a key
// pressed in that frame, through the same query the window's keys answer.
public sealed partial class InputSystem
{
    private readonly Queue<KeyCode> scriptedKeys = new();

    /// <summary>Taps <paramref name="key"/>: <see cref="GetKeyDown"/> reports it in the next frame only.</summary>
    public void PressKey(KeyCode key) => scriptedKeys.Enqueue(key);

    private void TakeScriptedKeys()
    {
        while (scriptedKeys.Count > 0)
            keysPressed.Add(scriptedKeys.Dequeue());
    }
}
