using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The tray the pile lies in: a floor reaching under the dock, the play area, four walls (clear colliders whose
/// transforms bound the field at their inner faces) and their visible rims. <see cref="Resize"/> sets every piece
/// from a layout, so a level can get a larger tray than the scene was built with.
/// </summary>
public sealed class TrayField : Behaviour
{
    private GameObject? floor, playArea, leftWall, rightWall, topWall, bottomWall;
    private GameObject? rimLeft, rimRight, rimTop, rimBottom;
    private Transform? leftBound, rightBound, topBound, bottomBound, itemsHolder;

    public Transform LeftBound => leftBound!;
    public Transform RightBound => rightBound!;
    public Transform TopBound => topBound!;
    public Transform BottomBound => bottomBound!;
    public Transform ItemsHolder => itemsHolder!;

    /// <summary>The layout the tray was built with: the base every level's size grows from.</summary>
    public GameSceneLayout BaseLayout { get; private set; } = GameSceneLayout.Default;

    /// <summary>The layout the tray was last sized from.</summary>
    public GameSceneLayout Layout { get; private set; } = GameSceneLayout.Default;

    /// <summary>Builds the tray's objects under a new "Field" object and sizes them from <paramref name="layout"/>.</summary>
    public static TrayField Create(GameSceneLayout layout)
    {
        var go = new GameObject("Field");
        var tray = go.AddComponent<TrayField>();
        var t = go.Transform;
        tray.floor = Piece(t, "Floor", GameSceneVisuals.Ground, collide: true);
        tray.playArea = Piece(t, "Play Area", GameSceneVisuals.PlayArea, collide: false);
        tray.leftWall = Piece(t, "Left Wall", null, collide: true);
        tray.rightWall = Piece(t, "Right Wall", null, collide: true);
        tray.topWall = Piece(t, "Top Wall", null, collide: true);
        tray.bottomWall = Piece(t, "Bottom Wall", null, collide: true);
        tray.rimLeft = Piece(t, "Rim Left", GameSceneVisuals.Rim, collide: false);
        tray.rimRight = Piece(t, "Rim Right", GameSceneVisuals.Rim, collide: false);
        tray.rimTop = Piece(t, "Rim Top", GameSceneVisuals.Rim, collide: false);
        tray.rimBottom = Piece(t, "Rim Bottom", GameSceneVisuals.Rim, collide: false);
        tray.leftBound = new GameObject("Left Bound", tray.leftWall.Transform).Transform;
        tray.rightBound = new GameObject("Right Bound", tray.rightWall.Transform).Transform;
        tray.topBound = new GameObject("Top Bound", tray.topWall.Transform).Transform;
        tray.bottomBound = new GameObject("Bottom Bound", tray.bottomWall.Transform).Transform;
        tray.itemsHolder = new GameObject("Items", t).Transform;
        tray.BaseLayout = layout;
        tray.Resize(layout);
        return tray;
    }

    /// <summary>
    /// Sizes the tray for a level of <paramref name="itemCount"/> items on a screen of <paramref name="tallness"/>
    /// (see <see cref="GameSceneLayout.ForTallness"/>; 1 for the 9:16 screen and wider ones).
    /// </summary>
    public void SizeFor(int itemCount, float tallness = 1f) => Resize(BaseLayout.ForItemCount(itemCount).ForTallness(tallness));

    /// <summary>Places and sizes every piece of the tray for <paramref name="layout"/>'s walls.</summary>
    public void Resize(GameSceneLayout layout)
    {
        Layout = layout;
        var c = layout.FieldCenter;
        float w = layout.FieldWidth, d = layout.FieldDepth, t = layout.WallThickness;

        // The floor reaches under the dock, so an item that spills over the low wall still lands somewhere.
        float floorFront = layout.DockPosition.Z - 1.2f;
        float floorBack = layout.TopWallZ + t;
        Set(floor, new Vector3(c.X, -0.25f, (floorFront + floorBack) * 0.5f), new Vector3(w + 2f * t, 0.5f, floorBack - floorFront));
        Set(playArea, new Vector3(c.X, 0.005f, c.Z), new Vector3(w, 0.01f, d));

        float h = layout.WallHeight, hb = layout.BottomWallHeight, tb = layout.BottomWallThickness;
        Set(leftWall, new Vector3(layout.LeftWallX - t * 0.5f, h * 0.5f, c.Z), new Vector3(t, h, d + 2f * t));
        Set(rightWall, new Vector3(layout.RightWallX + t * 0.5f, h * 0.5f, c.Z), new Vector3(t, h, d + 2f * t));
        Set(topWall, new Vector3(c.X, h * 0.5f, layout.TopWallZ + t * 0.5f), new Vector3(w + 2f * t, h, t));
        Set(bottomWall, new Vector3(c.X, hb * 0.5f, layout.BottomWallZ - tb * 0.5f), new Vector3(w + 2f * t, hb, tb));

        // Visible rims; the walls themselves are clear so they never hide the pile.
        float rim = layout.RimThickness, rimH = layout.RimHeight;
        Set(rimLeft, new Vector3(layout.LeftWallX - rim * 0.5f, rimH * 0.5f, c.Z), new Vector3(rim, rimH, d + 2f * rim));
        Set(rimRight, new Vector3(layout.RightWallX + rim * 0.5f, rimH * 0.5f, c.Z), new Vector3(rim, rimH, d + 2f * rim));
        Set(rimTop, new Vector3(c.X, rimH * 0.5f, layout.TopWallZ + rim * 0.5f), new Vector3(w + 2f * rim, rimH, rim));
        // The rim toward the camera is low: seen from above and in front, a full-height one hid the items by it.
        float front = rimH * layout.FrontRimShare;
        Set(rimBottom, new Vector3(c.X, front * 0.5f, layout.BottomWallZ - rim * 0.5f), new Vector3(w + 2f * rim, front, rim));

        leftBound!.Position = new Vector3(layout.LeftWallX, 0f, c.Z);
        rightBound!.Position = new Vector3(layout.RightWallX, 0f, c.Z);
        topBound!.Position = new Vector3(c.X, 0f, layout.TopWallZ);
        bottomBound!.Position = new Vector3(c.X, 0f, layout.BottomWallZ);
    }

    private static GameObject Piece(Transform parent, string name, Material? material, bool collide)
    {
        var go = new GameObject(name, parent);
        if (material != null)
            go.AddComponent<MeshRenderer>().Material = material;
        if (collide)
            go.AddComponent<BoxCollider>();
        return go;
    }

    private static void Set(GameObject? piece, Vector3 center, Vector3 size)
    {
        if (piece == null)
            return;
        piece.Transform.Position = center;
        if (piece.GetComponent<MeshRenderer>() is { } renderer)
            renderer.Mesh = Primitives.Box(size);
        if (piece.GetComponent<BoxCollider>() is { } collider)
            collider.Size = size;
    }
}
