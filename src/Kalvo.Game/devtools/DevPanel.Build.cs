using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The panel's objects: the toggle at the left edge and the column of game buttons below it.
public sealed partial class DevPanel
{
    /// <summary>Draw order: above the game interface and the tutorials' dim layer (testers reach it always), below the scene-change overlay.</summary>
    public const int SortingOrder = 150;

    private static readonly Color ToggleColor = new(0.15f, 0.15f, 0.2f, 0.85f);
    private static readonly Color ButtonColor = new(0.2f, 0.22f, 0.32f, 0.92f);

    /// <summary>Builds the developer panel with the game buttons as a root object of the current scene.</summary>
    public static DevPanel Create()
    {
        var go = GameObject.CreateUI("Dev Panel");
        go.Layer = LayerMask.UI;
        go.SetActive(false);
        go.AddComponent<Canvas>().SortingOrder = SortingOrder;
        go.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        go.AddComponent<GraphicRaycaster>();
        var panel = go.AddComponent<DevPanel>();

        var safe = UIBuilder.Stretch("Safe Area", go.Transform);
        panel.safeAreaRectTransform = safe;

        var toggle = UIBuilder.Rect("Toggle", safe, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 380f), new Vector2(150f, 110f));
        UIBuilder.Button(toggle, "DEV", 44, ToggleColor, Color.White, 24);
        panel.panelToggleButton = toggle.GameObject;

        var column = UIBuilder.Rect("Buttons", safe, new Vector2(0f, 0.5f), new Vector2(0f, 1f), new Vector2(16f, 310f), new Vector2(330f, 4 * 110f + 3 * 16f));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ControlChildSize = true;
        layout.ChildForceExpand = true;
        var buttons = column.GameObject.AddComponent<DevPanelGameButtons>();
        buttons.nextLevelButton = ColumnButton(column, "Next level");
        buttons.prevLevelButton = ColumnButton(column, "Previous level");
        buttons.completeLevelButton = ColumnButton(column, "Win now");
        buttons.failLevelButton = ColumnButton(column, "Lose now");
        panel.buttonsContainer = column;
        column.GameObject.SetActive(false);

        go.SetActive(true);
        return panel;
    }

    private static Button ColumnButton(RectTransform column, string label)
    {
        var rt = UIBuilder.Rect(label, column, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(330f, 110f));
        return UIBuilder.Button(rt, label, 42, ButtonColor, Color.White, 20);
    }
}
