namespace Kalvo.Engine;

/// <summary>The keys the game and its developer tools listen to.</summary>
public enum KeyCode
{
    None = 0,
    Escape,
    Space,
    Enter,
    Backspace,
    Tab,
    F1,
    F2,
    F3,
    F12,
    D,
    P,
    R,
    W,
    L,
    // The capture pointer's switch.
    F9,
    // Reloads a level played from its file.
    F5,
}
