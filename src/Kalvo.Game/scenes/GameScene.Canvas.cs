using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The UI canvas of the game scene and its pages.
public static partial class GameScene
{
    /// <summary>Adds pages under the canvas before the page controller collects them (tools and tests).</summary>
    public static Action<Transform>? ExtraPages { get; set; }

    private static (Canvas canvas, UIController ui, FloatingTextCase[] floatingTexts) BuildCanvas()
    {
        var root = GameObject.CreateUI("UI Canvas");
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        var ui = root.AddComponent<UIController>();

        UIGame.Create(root.Transform);
        UIComplete.Create(root.Transform);
        UIGameOver.Create(root.Transform);
        FeatureAnnouncementPopup.Create(root.Transform);
        UISettings.Create(root.Transform, withLeaveButton: true);
        // Opened from the settings and the level's end: they draw over both.
        UIAddLivesPanel.Create(root.Transform);
        UILevelQuitPopUp.Create(root.Transform);
        // The coin fly-in registers its clouds when the scene starts and drops them with it.
        root.AddComponent<CurrencyCloud>();
        PUUIPurchasePanel.Create(root.Transform);
        root.AddComponent<EscapeKeyHandler>();
        ExtraPages?.Invoke(root.Transform);
        var floatingTexts = FloatingTextContent.CreateCases(root.Transform);
        return (canvas, ui, floatingTexts);
    }
}
