/*
 * Builds everything visible in the demo scene: meshes and materials for the floor, walls and
 * items, the camera, and a canvas with a text line and a shake button. BuildMeshes has to run
 * before the first AddItemVisual, which takes its mesh from the shared itemMeshes array. BuildView
 * needs a pile that already holds its items, because BuildCanvas hands the item count to the HUD
 * once and connects the button to the pile's Shake.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

public static partial class DemoScene
{
    private static readonly Color FloorColor = Color.FromHex("#D9CBB0");
    private static readonly Color WallColor = Color.FromHex("#8C6F56");
    private static readonly Color ButtonColor = Color.FromHex("#3FA7D6");

    /// <summary>One mesh per kind, shared by every item of that kind so the renderer can draw them instanced.</summary>
    private static Mesh[]? itemMeshes;

    private static void AddFloorVisual(GameObject floor)
    {
        var r = floor.AddComponent<MeshRenderer>();
        // Reaches one wall thickness beyond the field on each side, so the floor also extends
        // under the walls: a field 10 wide with walls 0.5 thick would get a floor 11 wide.
        r.Mesh = Primitives.Box(new Vector3(FieldWidth + 2f * WallThickness, 1f, FieldDepth + 2f * WallThickness));
        r.Material = new Material(FloorColor, "Demo floor");
    }

    private static void AddWallVisual(GameObject wall, Vector3 size)
    {
        // The mesh sits on a child so that it can be raised by half the wall's height without
        // moving the wall object itself; a wall 3 high lifts it by 1.5.
        var visual = new GameObject(wall.Name + " visual", wall.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, 0f);
        var r = visual.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(size);
        r.Material = new Material(WallColor, "Demo wall");
    }

    private static void AddItemVisual(GameObject item, DemoSceneItemKind kind, Color color)
    {
        var r = item.AddComponent<MeshRenderer>();
        // Indexed by the enum's numeric value; this throws if BuildMeshes has not run yet.
        r.Mesh = itemMeshes![(int)kind];
        // Each item has its own material so that lifting one outlines it alone; items of one colour and kind still batch.
        r.Material = new Material(color, item.Name) { OutlineColor = Color.White };
    }

    private static void BuildMeshes()
    {
        // Sized by the number of kinds but indexed by their values, so the values must run from 0
        // without gaps. A kind added to the enum needs an entry here too, or its slot stays null
        // and its items get no mesh.
        var meshes = new Mesh[Enum.GetValues<DemoSceneItemKind>().Length];
        meshes[(int)DemoSceneItemKind.Box] = Primitives.Box(DemoSceneShapes.BoxSize);
        // Low-poly round shapes: software rendering pays per vertex.
        meshes[(int)DemoSceneItemKind.Sphere] = Primitives.Sphere(DemoSceneShapes.SphereRadius, 14, 10);
        meshes[(int)DemoSceneItemKind.Capsule] = Primitives.Capsule(DemoSceneShapes.CapsuleRadius, DemoSceneShapes.CapsuleHeight, 12, 10);
        meshes[(int)DemoSceneItemKind.Cylinder] = Primitives.Cylinder(DemoSceneShapes.CylinderRadius, DemoSceneShapes.CylinderHeight, 14);
        meshes[(int)DemoSceneItemKind.Gem] = DemoSceneShapes.GemMesh();
        meshes[(int)DemoSceneItemKind.Pyramid] = DemoSceneShapes.PyramidMesh();
        // Published only once every slot has been assigned; calling this again replaces the array
        // with new meshes.
        itemMeshes = meshes;
    }

    private static void BuildView(GameObject root, DemoScenePile pile)
    {
        root.AddComponent<DemoScenePicker>();

        // Looking down at the field, tilted a little toward the far wall so the items read as solids.
        var cameraObject = new GameObject("Demo camera", root.Transform);
        cameraObject.Transform.Position = new Vector3(0f, 17.5f, -4.5f);
        // The camera stands 17.5 above the target and 4.1 behind it, which tilts the view about 13
        // degrees from straight down.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, -0.4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.BackgroundColor = Color.FromHex("#2B3A55");

        BuildCanvas(root, pile);
    }

    private static void BuildCanvas(GameObject root, DemoScenePile pile)
    {
        var canvasObject = GameObject.CreateUI("Demo canvas", root.Transform);
        canvasObject.AddComponent<Canvas>();
        // Zero scales the canvas by screen width alone, so the HUD and button keep their share of
        // the width on any aspect ratio.
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;

        // Anchor and pivot are both the top centre, so the negative Y moves the box down into
        // view: it covers 40 to 120 units below the top edge.
        var hudRect = Rect(canvasObject.Transform, "HUD", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 80f));
        var hudText = hudRect.GameObject.AddComponent<Text>();
        hudText.FontSize = 40;
        hudText.Alignment = TextAnchor.MiddleCenter;
        hudText.Color = Color.White;
        hudText.RaycastTarget = false;
        root.AddComponent<DemoSceneHud>().Bind(hudText, pile.Items.Count);

        // Measured from the bottom centre, so here a positive Y moves inward and the button covers
        // 60 to 180 units above the lower edge.
        var buttonRect = Rect(canvasObject.Transform, "Shake button", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(360f, 120f));
        var image = buttonRect.GameObject.AddComponent<Image>();
        image.Color = ButtonColor;
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The subscription makes the button hold a reference to the pile for as long as the button
        // exists.
        button.OnClick += pile.Shake;

        var labelRect = GameObject.CreateUI("Label", buttonRect).RectTransform;
        // Anchors on opposite corners with a zero SizeDelta make the label exactly as large as the
        // button, and it follows if the button is resized.
        labelRect.AnchorMin = Vector2.Zero;
        labelRect.AnchorMax = Vector2.One;
        labelRect.SizeDelta = Vector2.Zero;
        var label = labelRect.GameObject.AddComponent<Text>();
        label.Value = "Shake";
        label.FontSize = 48;
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        // Lets presses pass through the text to the button's image, which is its target graphic.
        label.RaycastTarget = false;
    }

    /// <summary>A rect anchored at <paramref name="anchor"/> (0..1 of the parent, Y up) with its pivot there too.</summary>
    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform;
        // Equal minimum and maximum anchors make SizeDelta the actual size instead of a difference
        // from the parent's size.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }
}
