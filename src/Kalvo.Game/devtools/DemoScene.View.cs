using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

public static partial class DemoScene
{
    private static void AddFloorVisual(GameObject floor) { _ = floor; }

    private static void AddWallVisual(GameObject wall, Vector3 size) { _ = wall; _ = size; }

    private static void AddItemVisual(GameObject item, DemoSceneItemKind kind, Color color) { _ = item; _ = kind; _ = color; }

    private static void BuildView(GameObject root, DemoScenePile pile) { _ = root; _ = pile; }
}
