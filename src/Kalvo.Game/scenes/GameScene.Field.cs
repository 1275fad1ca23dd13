using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The play field: a floor with a rim, invisible walls and the holder of the spawned items.
public static partial class GameScene
{
    private readonly record struct FieldParts(Transform ItemsHolder, Transform LeftWall, Transform RightWall, Transform TopWall, Transform BottomWall);

    private static FieldParts BuildField(GameSceneLayout layout)
    {
        var field = new GameObject("Field");
        var c = layout.FieldCenter;
        float w = layout.FieldWidth, d = layout.FieldDepth, t = layout.WallThickness;

        // The floor reaches under the dock, so an item that spills over the low wall still lands somewhere.
        float floorFront = layout.DockPosition.Z - 1.2f;
        float floorBack = layout.TopWallZ + t;
        var floor = Block(field.Transform, "Floor",
            new Vector3(c.X, -0.25f, (floorFront + floorBack) * 0.5f),
            new Vector3(w + 2f * t, 0.5f, floorBack - floorFront), GameSceneVisuals.Ground);
        _ = floor;
        Plate(field.Transform, "Play Area", new Vector3(c.X, 0.005f, c.Z), new Vector3(w, 0.01f, d), GameSceneVisuals.PlayArea);

        float h = layout.WallHeight, hb = layout.BottomWallHeight;
        var left = Wall(field.Transform, "Left Wall", new Vector3(layout.LeftWallX - t * 0.5f, h * 0.5f, c.Z), new Vector3(t, h, d + 2f * t));
        var right = Wall(field.Transform, "Right Wall", new Vector3(layout.RightWallX + t * 0.5f, h * 0.5f, c.Z), new Vector3(t, h, d + 2f * t));
        var top = Wall(field.Transform, "Top Wall", new Vector3(c.X, h * 0.5f, layout.TopWallZ + t * 0.5f), new Vector3(w + 2f * t, h, t));
        float tb = layout.BottomWallThickness;
        var bottom = Wall(field.Transform, "Bottom Wall", new Vector3(c.X, hb * 0.5f, layout.BottomWallZ - tb * 0.5f), new Vector3(w + 2f * t, hb, tb));

        // Low visible rims; the walls themselves are clear so they never hide the pile.
        float rim = 0.22f, rimH = 0.35f;
        Block(field.Transform, "Rim Left", new Vector3(layout.LeftWallX - rim * 0.5f, rimH * 0.5f, c.Z), new Vector3(rim, rimH, d + 2f * rim), GameSceneVisuals.Rim, collide: false);
        Block(field.Transform, "Rim Right", new Vector3(layout.RightWallX + rim * 0.5f, rimH * 0.5f, c.Z), new Vector3(rim, rimH, d + 2f * rim), GameSceneVisuals.Rim, collide: false);
        Block(field.Transform, "Rim Top", new Vector3(c.X, rimH * 0.5f, layout.TopWallZ + rim * 0.5f), new Vector3(w + 2f * rim, rimH, rim), GameSceneVisuals.Rim, collide: false);
        Block(field.Transform, "Rim Bottom", new Vector3(c.X, rimH * 0.5f, layout.BottomWallZ - rim * 0.5f), new Vector3(w + 2f * rim, rimH, rim), GameSceneVisuals.Rim, collide: false);

        var holder = new GameObject("Items", field.Transform);
        // The walls' transforms bound the field at their inner faces.
        return new FieldParts(holder.Transform,
            Marker(left.Transform, "Left Bound", new Vector3(layout.LeftWallX, 0f, c.Z)),
            Marker(right.Transform, "Right Bound", new Vector3(layout.RightWallX, 0f, c.Z)),
            Marker(top.Transform, "Top Bound", new Vector3(c.X, 0f, layout.TopWallZ)),
            Marker(bottom.Transform, "Bottom Bound", new Vector3(c.X, 0f, layout.BottomWallZ)));
    }

    private static Transform Marker(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        return go.Transform;
    }

    private static GameObject Wall(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A box drawn with <paramref name="material"/>; a static collider unless <paramref name="collide"/> is false.</summary>
    private static GameObject Block(Transform parent, string name, Vector3 center, Vector3 size, Material material, bool collide = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = center;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(size);
        renderer.Material = material;
        if (collide)
            go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static void Plate(Transform parent, string name, Vector3 center, Vector3 size, Material material) =>
        Block(parent, name, center, size, material, collide: false);
}
