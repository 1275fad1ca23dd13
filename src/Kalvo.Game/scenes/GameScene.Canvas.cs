using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The UI canvas of the game scene and its pages.
public static partial class GameScene
{
    /// <summary>Adds pages under the canvas before the page controller collects them (tools and tests).</summary>
    public static Action<Transform>? ExtraPages { get; set; }

    private static (Canvas canvas, UIController ui) BuildCanvas()
    {
        var root = GameObject.CreateUI("UI Canvas");
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        var ui = root.AddComponent<UIController>();

        AddPage<UIGame>(root.Transform, "UI Game");
        AddPage<UIComplete>(root.Transform, "UI Complete");
        AddPage<UIGameOver>(root.Transform, "UI Game Over");
        ExtraPages?.Invoke(root.Transform);
        return (canvas, ui);
    }

    private static T AddPage<T>(Transform parent, string name) where T : UIPage, new()
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return go.AddComponent<T>();
    }
}
