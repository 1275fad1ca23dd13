namespace Kalvo;

/// <summary>Names of the game's scenes, as given to the scene loader.</summary>
public static class GameConsts
{
    public const string SCENE_GAME = "Game";
    public const string SCENE_MENU = "Menu";
}
