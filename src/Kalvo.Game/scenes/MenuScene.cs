using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Builds the menu scene: a camera for the background, the UI canvas with the menu page, and the menu controller.</summary>
public static class MenuScene
{
    public const int BuildIndex = 1;

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(GameConsts.SCENE_MENU, BuildIndex, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.99f, 0.8f, 0.55f);

        var canvasObject = GameObject.CreateUI("UI Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        var ui = canvasObject.AddComponent<UIController>();
        UIMainMenu.Create(canvasObject.Transform);
        UILevelSelectionPopup.Create(canvasObject.Transform);
        // The menu has no level to leave.
        UISettings.Create(canvasObject.Transform, withLeaveButton: false);
        // Opened from the level selection: it draws over it.
        UIAddLivesPanel.Create(canvasObject.Transform);
        UIRewardsPopup.Create(canvasObject.Transform);
        canvasObject.AddComponent<EscapeKeyHandler>();

        var root = new GameObject("Menu");
        root.SetActive(false);
        // The menu keeps an inert power-up registry, so rewards can grant power-ups there.
        root.AddComponent<PUController>().Configure(PUContent.CreateDatabase(), SoundLibrary.PowerUpActivate);
        root.AddComponent<MenuController>().Configure(ui);
        root.SetActive(true);
    }
}
