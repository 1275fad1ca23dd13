using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Builds the game scene: light, camera, the field (floor and walls as static colliders), the dock with its
/// seven slots, the UI canvas with its pages, and the scene object that carries the game controller and the
/// gameplay components in their creation order.
/// </summary>
public static partial class GameScene
{
    public const int BuildIndex = 2;

    /// <summary>The layout the next build uses; tests set their own.</summary>
    public static GameSceneLayout Layout { get; set; } = GameSceneLayout.Default;

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(GameConsts.SCENE_GAME, BuildIndex, Build);

    /// <summary>The pieces of the last built scene, for tools and tests.</summary>
    public static GameSceneObjects? Objects { get; private set; }

    private static void Build(Scene scene)
    {
        _ = scene;
        var host = GameHost.RequireCurrent();
        var layout = Layout;
        SetUpLight(host.Rendering);
        GameSceneVisuals.RegisterEffects();

        var camera = BuildCamera(layout);
        var field = BuildField(layout);
        var dock = BuildDock(layout);
        var (canvas, ui, floatingTexts) = BuildCanvas();
        var tutorialCanvas = TutorialCanvasController.Create();

        // The scene object stays inactive until every component is configured; activating it runs the
        // game controller's creation order.
        var root = new GameObject("Game");
        root.SetActive(false);
        root.AddComponent<FloatingTextController>().Configure(floatingTexts, FloatingTextContent.EdgeMargin);
        root.AddComponent<InputController>();
        root.AddComponent<RaycastController>();
        root.AddComponent<PUController>().Configure(PUContent.CreateDatabase(), SoundLibrary.PowerUpActivate);
        var level = root.AddComponent<LevelController>();
        level.Configure(dock, field.ItemsHolder, field.LeftBound, field.RightBound, field.TopBound, field.BottomBound,
            camera.GetComponent<CameraController>(), canvas, field);
        var tutorials = root.AddComponent<TutorialController>();
        tutorials.Configure(BuildTutorials(root.Transform), tutorialCanvas);
        var game = root.AddComponent<GameController>();
        game.Configure(ui, dock);

        Objects = new GameSceneObjects(root, camera, dock, field.ItemsHolder, canvas, ui);
        root.SetActive(true);
        // After the scene object, whose page set-up the panel's safe area registers with.
        DevPanel.Create();
    }

    // The scene's tutorials, on one object under the scene object.
    private static BaseTutorial[] BuildTutorials(Transform parent)
    {
        var go = new GameObject("Tutorials", parent);
        return new BaseTutorial[]
        {
            go.AddComponent<FirstLevelTutorial>(),
            go.AddComponent<PUHammerTutorial>(),
            go.AddComponent<PUShuffleTutorial>(),
            go.AddComponent<PUExtraTimeTutorial>(),
            go.AddComponent<PUMagnetTutorial>(),
        };
    }

    private static void SetUpLight(RenderWorld world)
    {
        world.AmbientColor = new Color(0.52f, 0.52f, 0.58f);
        world.LightDirection = new Vector3(-0.35f, -1f, 0.45f);
        world.LightColor = new Color(0.62f, 0.6f, 0.56f);
        // The items cast shadows; the tray and the floor only receive them, which keeps the map tight around the pile.
        world.ShadowCasterMask = 1 << LayerMask.Item;
        world.Quality = GraphicsSettings.Quality;
    }

    /// <summary>What the camera clears to: the warm ground round the tray, wherever the field does not reach.</summary>
    public static readonly Color Background = new(0.98f, 0.86f, 0.62f);

    private static Camera BuildCamera(GameSceneLayout layout)
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = layout.CameraPosition;
        go.Transform.EulerAngles = layout.CameraEuler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = layout.CameraFieldOfView;
        camera.NearClip = 0.3f;
        camera.FarClip = 60f;
        camera.BackgroundColor = Background;
        go.AddComponent<CameraController>();
        return camera;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        Layout = GameSceneLayout.Default;
        ExtraPages = null;
        Objects = null;
    }
}
