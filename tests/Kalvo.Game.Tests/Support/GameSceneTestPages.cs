using Kalvo.Engine;

namespace Kalvo.Game.Tests.Support;

/// <summary>Adds test pages under the game scene's canvas (through GameScene.ExtraPages).</summary>
public static class GameSceneTestPages
{
    public static void AddPausePopup(Transform canvas)
    {
        var go = GameObject.CreateUI("Test Pause Popup", canvas);
        go.AddComponent<TestPausePopup>();
    }

    public static void AddCoverPage(Transform canvas)
    {
        var go = GameObject.CreateUI("Test Cover Page", canvas);
        go.AddComponent<TestCoverPage>();
    }
}
