using Kalvo.Engine;

namespace Kalvo;

// The play field: the tray with its floor, walls and rims, and the holder of the spawned items.
public static partial class GameScene
{
    private static TrayField BuildField(GameSceneLayout layout) => TrayField.Create(layout);
}
