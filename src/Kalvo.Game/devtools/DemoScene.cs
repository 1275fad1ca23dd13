using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The engine's demonstration: a walled field seen from above, a pile of mixed convex items dropped into it
/// under physics, a HUD line with the frame rate and a button that shakes the pile; pressing an item lifts it
/// and releasing drops it. It is also the scene the benchmarks measure. Floor top is y = 0; the field spans
/// x in [-3.5, 3.5] and z in [-5, 5].
/// </summary>
public static partial class DemoScene
{
    public const string Name = "Demo";
    public const int BuildIndex = 100;

    /// <summary>Inner size of the field in world units: X across the screen, Z up the screen (portrait).</summary>
    public const float FieldWidth = 7f;
    public const float FieldDepth = 10f;

    /// <summary>Height of the walls that are drawn; their colliders go on up to <see cref="WallColliderHeight"/>, above the tallest spawn column, so no item can fly out.</summary>
    public const float WallHeight = 1.2f;
    public const float WallColliderHeight = 24f;
    private const float WallThickness = 1f;

    /// <summary>Spawn grid pitch in units: twice an item's bounding radius plus a gap, so no two items overlap.</summary>
    private const float SpawnPitch = 1f;

    /// <summary>Lowest spawn layer's height above the floor, in units.</summary>
    private const float SpawnBottom = 1f;

    /// <summary>
    /// Most items the field takes: about 19 spawn layers, whose top item lands at about 19 units/s, well under the
    /// speed at which one 50 Hz step could carry an item through the 1-unit floor.
    /// </summary>
    public const int MaxItems = 1000;

    /// <summary>The scene definition, building <paramref name="itemCount"/> items (1 to <see cref="MaxItems"/>).</summary>
    public static SceneDefinition Definition(int itemCount = 60)
    {
        if (itemCount < 1 || itemCount > MaxItems)
            throw new ArgumentOutOfRangeException(nameof(itemCount), itemCount, $"The demo takes 1 to {MaxItems} items.");
        return SceneDefinition.Simple(Name, BuildIndex, scene => Build(itemCount));
    }

    /// <summary>Registers the scene on <paramref name="host"/> with <paramref name="itemCount"/> items; a host takes it once (the scene manager refuses a second one).</summary>
    public static void Register(GameHost host, int itemCount = 60) => host.Scenes.Register(Definition(itemCount));

    /// <summary>Registers the scene when needed and loads it at once; returns the pile. A scene registered earlier keeps its item count.</summary>
    public static DemoScenePile Open(GameHost host, int itemCount = 60)
    {
        if (!host.Scenes.IsRegistered(Name))
            Register(host, itemCount);
        host.Scenes.LoadSceneNow(Name);
        return Pile ?? throw new InvalidOperationException("The demo scene was loaded but built no pile.");
    }

    /// <summary>The pile of the demo scene that is loaded now, or null.</summary>
    public static DemoScenePile? Pile => GameObject.Find("Demo")?.GetComponent<DemoScenePile>();

    private static void Build(int itemCount)
    {
        var root = new GameObject("Demo");
        var pile = root.AddComponent<DemoScenePile>();
        BuildMeshes();
        BuildField(root.Transform);
        SpawnItems(root.Transform, pile, itemCount);
        BuildView(root, pile);
    }

    private static void BuildField(Transform parent)
    {
        // The floor is a thick slab so a fast item cannot pass through it in one step.
        var floor = new GameObject("Floor", parent);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider(new Vector3(FieldWidth + 2f * WallThickness, 1f, FieldDepth + 2f * WallThickness)));
        AddFloorVisual(floor);

        float hw = FieldWidth / 2f + WallThickness / 2f;
        float hd = FieldDepth / 2f + WallThickness / 2f;
        AddWall(parent, "Wall Left", new Vector3(-hw, 0f, 0f), new Vector3(WallThickness, 0f, FieldDepth + 2f * WallThickness));
        AddWall(parent, "Wall Right", new Vector3(hw, 0f, 0f), new Vector3(WallThickness, 0f, FieldDepth + 2f * WallThickness));
        AddWall(parent, "Wall Near", new Vector3(0f, 0f, -hd), new Vector3(FieldWidth, 0f, WallThickness));
        AddWall(parent, "Wall Far", new Vector3(0f, 0f, hd), new Vector3(FieldWidth, 0f, WallThickness));
    }

    /// <param name="footprint">X and Z extents of the wall; Y is ignored.</param>
    private static void AddWall(Transform parent, string name, Vector3 position, Vector3 footprint)
    {
        var wall = new GameObject(name, parent);
        wall.Transform.Position = position;
        // The collider reaches far above the visible wall, centred so its bottom sits on the floor's top.
        var size = new Vector3(footprint.X, WallColliderHeight, footprint.Z);
        wall.AddComponent(new BoxCollider(size, new Vector3(0f, WallColliderHeight / 2f, 0f)));
        AddWallVisual(wall, new Vector3(footprint.X, WallHeight, footprint.Z));
    }

    /// <summary>
    /// Places the items on a grid of <see cref="SpawnPitch"/> in layers from <see cref="SpawnBottom"/> upward,
    /// each slightly jittered and turned at random, of a random kind and colour.
    /// </summary>
    private static void SpawnItems(Transform parent, DemoScenePile pile, int itemCount)
    {
        // A pitch of margin on each side keeps the outer items clear of the walls.
        int columns = (int)((FieldWidth - 2f * SpawnPitch) / SpawnPitch) + 1;
        int rows = (int)((FieldDepth - 2f * SpawnPitch) / SpawnPitch) + 1;
        int perLayer = columns * rows;
        float x0 = -(columns - 1) * SpawnPitch / 2f;
        float z0 = -(rows - 1) * SpawnPitch / 2f;
        const float jitter = (SpawnPitch / 2f - DemoSceneShapes.BoundingRadius) * 0.9f;
        int kinds = Enum.GetValues<DemoSceneItemKind>().Length;
        var palette = DemoSceneShapes.Palette;
        for (int i = 0; i < itemCount; i++)
        {
            int layer = i / perLayer;
            int cell = i % perLayer;
            var position = new Vector3(
                x0 + (cell % columns) * SpawnPitch + RandomSource.Range(-jitter, jitter),
                SpawnBottom + layer * SpawnPitch,
                z0 + (cell / columns) * SpawnPitch + RandomSource.Range(-jitter, jitter));
            // Seeded picks: every run of a seed builds the same pile, and neighbours differ in kind and colour.
            var kind = (DemoSceneItemKind)RandomSource.Range(0, kinds);
            var color = palette[RandomSource.Range(0, palette.Length)];
            var item = new GameObject($"Item {i} {kind}", parent)
            {
                Layer = LayerMask.Item,
            };
            item.Transform.SetPositionAndRotation(position, RandomSource.Rotation);
            DemoSceneShapes.AddCollider(item, kind);
            AddItemVisual(item, kind, color);
            pile.Add(item.AddComponent<Rigidbody>());
        }
    }
}
