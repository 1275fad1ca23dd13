namespace Kalvo;

// Temporary stand-in for the gameplay helper's level controller (only what the HUD reads); delete when it lands.
public static class LevelController
{
    public static GameplayTimer GameplayTimer { get; } = new();
    public static LevelData? LevelData => null;
}
