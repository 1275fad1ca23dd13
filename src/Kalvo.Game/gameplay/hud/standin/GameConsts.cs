namespace Kalvo;

// Temporary stand-in (same values as the gameplay helper's); delete when it lands on main.
public static class GameConsts
{
    public const string SCENE_GAME = "Game";
    public const string SCENE_MENU = "Menu";
}
