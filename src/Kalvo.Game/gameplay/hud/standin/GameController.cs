namespace Kalvo;

// Temporary stand-in for the gameplay helper's game controller (only what the end pages call); delete when it lands.
public static class GameController
{
    public static void Replay() { }
    public static void Unload(Kalvo.Engine.SimpleCallback? onUnloaded) => onUnloaded?.Invoke();
}
