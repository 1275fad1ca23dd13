using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Owns the loaded level of the game scene: builds the item list from the level data, spawns the pile, keeps
/// the items still on the field and the live requirement counters, tracks the highlighted item, hands picks to
/// the dock, reports wins and losses, frames the field with the camera and advances the countdown.
/// One per game scene; other parts reach its state through static members.
/// </summary>
public sealed partial class LevelController : Behaviour
{
    // Spawn column above the field, in world units: items drop from 2.5 up to 4.5 by default.
    private const float SpawnBaseHeight = 2.5f;
    private const float SpawnColumnHeight = 2f;
    // Items kept from the walls at spawn, in world units.
    private const float SpawnWallMargin = 0.5f;
    // A big pile needs a taller column, or items spawned overlapping explode apart.
    private const float SpawnVolumePerItem = 0.55f;
    // Frames between checks for items thrown off the field, and how far past a wall counts as off, in world units.
    private const int EscapeCheckInterval = 30;
    private const float EscapeMargin = 0.6f;
    // An item at rest this high lies on top of a wall (a shuffle can throw one there): no pile reaches it.
    private const float StrandedHeight = 6f;

    private static LevelController? levelController;
    private static LevelDatabase? levelDatabase;
    private static readonly List<ItemBehavior> items = new(256);
    private static readonly List<ItemsAmount> currentRequirements = new(8);
    private static UIGame? uiGamePanel;

    private readonly List<ItemData> itemsData = new(256);

    private DockBehavior? dockBehavior;
    private Transform? itemsHolder;
    private Transform? leftWall, rightWall, topWall, bottomWall;
    private CameraController? cameraController;
    private Canvas? uiCanvas;
    private TrayField? tray;

    public static LevelController? Instance => levelController;
    public static bool IsLevelLoaded { get; private set; }
    public static GameplayTimer GameplayTimer { get; private set; } = new();
    public static LevelData? LevelData { get; private set; }
    public static ItemBehavior? HighlightedItem { get; private set; }
    public static int DisplayedLevelIndex { get; private set; }

    /// <summary>Raised at the end of every level load.</summary>
    public static event SimpleCallback? LevelLoaded;

    /// <summary>
    /// Scene set-up: the dock, the items' parent and the four walls that bound the field; with a
    /// <paramref name="trayField"/> each level sizes the field for its item count before it spawns.
    /// </summary>
    public void Configure(DockBehavior dock, Transform holder, Transform left, Transform right, Transform top, Transform bottom,
        CameraController? camera = null, Canvas? canvas = null, TrayField? trayField = null)
    {
        tray = trayField;
        dockBehavior = dock;
        itemsHolder = holder;
        leftWall = left;
        rightWall = right;
        topWall = top;
        bottomWall = bottom;
        cameraController = camera;
        uiCanvas = canvas;
    }

    public DockBehavior? Dock => dockBehavior;
    public CameraController? CameraController => cameraController;

    /// <summary>Scene creation: loads the player's current level.</summary>
    public void Init(LevelDatabase? database)
    {
        levelController = this;
        if (database == null)
            Debug.LogError("Level database is not set. Please check the Game Data scriptable object.");
        levelDatabase = database;
        uiGamePanel = UIController.GetPage<UIGame>();

        GameplayTimer = new GameplayTimer();
        GameplayTimer.OnTimerFinished += OnGameplayTimerFinished;
        IsLevelLoaded = false;

        var session = ActiveSession.Current;
        if (session == null)
        {
            Debug.LogError("[LevelController]: No level progress is loaded, so no level can start. Run the Game Settings init module before the game scene.");
            return;
        }
        int displayed = session.DisplayLevelIndex;
        int real = session.GetLevelIndex(displayed);
        LoadLevel(displayed, real);
    }

    /// <summary>Spawns level <paramref name="levelIndex"/>, shown to the player as number <paramref name="displayedLevelIndex"/> + 1.</summary>
    public void LoadLevel(int displayedLevelIndex, int levelIndex)
    {
        Checkpoint.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Loading level {0} (index: {1})", displayedLevelIndex + 1, levelIndex));
        if (IsLevelLoaded)
            UnloadLevel();
        DisplayedLevelIndex = displayedLevelIndex;
        RelaxMode.BeginLevel();
        LevelData = levelDatabase?.GetLevel(levelIndex);
        if (LevelData == null || levelDatabase == null)
        {
            Debug.LogError($"[LevelController]: Level index {levelIndex} is not in the level database; nothing was spawned. Check the level files under content/levels.");
            return;
        }

        currentRequirements.Clear();
        var requirements = LevelData.Requirements;
        for (int i = 0; i < requirements.Length; i++)
            currentRequirements.Add(new ItemsAmount(requirements[i], levelDatabase));
        uiGamePanel?.InitRequrementsPanel(LevelData);
        UpdateRequirements();

        itemsData.Clear();
        var levelItems = LevelData.LevelItems;
        for (int i = 0; i < levelItems.Length; i++)
        {
            for (int n = 0; n < levelItems[i].Amount; n++)
            {
                var kind = levelDatabase.GetItem(levelItems[i].ItemId);
                if (kind == null)
                    continue;
                itemsData.Add(kind);
                itemsData.Add(kind);
                itemsData.Add(kind);
            }
        }
        // Fisher-Yates with the engine's global random source.
        for (int n = itemsData.Count; n >= 2; n--)
        {
            int k = RandomSource.Range(0, n);
            (itemsData[n - 1], itemsData[k]) = (itemsData[k], itemsData[n - 1]);
        }

        // The tray takes the screen's shape now and keeps it for the whole level: a window resized later only
        // refits the camera, since reshaping under a settled pile would throw it about.
        tray?.SizeFor(ItemCount(LevelData), UIGame.FitZoneTallness(Screen.Width, Screen.Height, Screen.SafeArea));
        // The dock follows the tray's width, so its slots keep their share of the screen's width.
        if (tray != null && dockBehavior != null && tray.BaseLayout.FieldWidth > 0f)
            dockBehavior.ScaleTo(tray.Layout.FieldWidth / tray.BaseLayout.FieldWidth);
        SpawnItems();
        FitCamera();
        GameplayTimer.SetMaxTime(LevelData.Duration);
        IsLevelLoaded = true;
        Checkpoint.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0} loaded. Items spawned: {1}", displayedLevelIndex + 1, items.Count));
        LevelLoaded?.Invoke();
        PUController.OnLevelLoaded(displayedLevelIndex);
    }

    /// <summary>How many items <paramref name="level"/> puts on the field: three per set of each entry.</summary>
    public static int ItemCount(LevelData level)
    {
        int sets = 0;
        var levelItems = level.LevelItems;
        for (int i = 0; i < levelItems.Length; i++)
            sets += Math.Max(0, levelItems[i].Amount);
        return sets * 3;
    }

    public TrayField? Tray => tray;

    /// <summary>Drops the level's load subscribers; spawned objects go away with the scene.</summary>
    public static void UnloadLevel()
    {
        if (!IsLevelLoaded)
            return;
        LevelLoaded = null;
        IsLevelLoaded = false;
    }

    private void SpawnItems()
    {
        items.Clear();
        float column = SpawnColumnHeight;
        if (leftWall != null && rightWall != null && topWall != null && bottomWall != null)
        {
            float area = MathF.Max(1f, (MathF.Abs(rightWall.Position.X - leftWall.Position.X) - 2f * SpawnWallMargin)
                * (MathF.Abs(topWall.Position.Z - bottomWall.Position.Z) - 2f * SpawnWallMargin));
            column = MathF.Max(SpawnColumnHeight, itemsData.Count * SpawnVolumePerItem / area);
        }
        for (int i = 0; i < itemsData.Count; i++)
        {
            var data = itemsData[i];
            var go = data.ObjectTemplate.Instantiate(null);
            var item = go.GetComponent<ItemBehavior>() ?? go.AddComponent<ItemBehavior>();
            if (itemsHolder != null)
                go.Transform.SetParent(itemsHolder, worldPositionStays: true);
            go.Transform.Position = GetRandomSpawnPos(column);
            float x = RandomSource.Range(0f, 360f);
            float y = RandomSource.Range(0f, 360f);
            float z = RandomSource.Range(0f, 360f);
            go.Transform.EulerAngles = new Vector3(x, y, z);
            item.Init(data);
            item.IsRequired = IsItemRequired(item);
            items.Add(item);
            // Uploaded under the level's loading cover, not when an item first shows mid-play.
            var renderers = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            for (int r = 0; r < renderers.Count; r++)
                renderers[r].Prepare();
        }
    }

    /// <summary>A random point above the field: inside the walls, 2.5 to 4.5 units high (taller for big piles).</summary>
    public Vector3 GetRandomSpawnPos(float columnHeight = SpawnColumnHeight)
    {
        float lx = leftWall?.Position.X ?? -3f, rx = rightWall?.Position.X ?? 3f;
        float bz = bottomWall?.Position.Z ?? -3f, tz = topWall?.Position.Z ?? 3f;
        float x = RandomSource.Range(lx + SpawnWallMargin, rx - SpawnWallMargin);
        float y = SpawnBaseHeight + RandomSource.Range(0f, columnHeight);
        float z = RandomSource.Range(bz + SpawnWallMargin, tz - SpawnWallMargin);
        return new Vector3(x, y, z);
    }

    protected override void Update()
    {
        GameplayTimer.Update();
        if (Time.SceneFrameCount % EscapeCheckInterval == 0)
            ReturnEscapedItems();
    }

    /// <summary>
    /// Puts back over the field any item that left it (thrown over a wall by a hard collision) or came to rest on
    /// top of a wall: an item nobody can reach would make the level impossible to finish.
    /// </summary>
    private void ReturnEscapedItems()
    {
        if (leftWall == null || rightWall == null || topWall == null || bottomWall == null)
            return;
        float minX = MathF.Min(leftWall.Position.X, rightWall.Position.X) - EscapeMargin;
        float maxX = MathF.Max(leftWall.Position.X, rightWall.Position.X) + EscapeMargin;
        float minZ = MathF.Min(bottomWall.Position.Z, topWall.Position.Z) - EscapeMargin;
        float maxZ = MathF.Max(bottomWall.Position.Z, topWall.Position.Z) + EscapeMargin;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.IsPhysicsEnabled)
                continue;
            var p = item.Transform.Position;
            bool inside = p.X >= minX && p.X <= maxX && p.Z >= minZ && p.Z <= maxZ && p.Y > -2f;
            bool stranded = p.Y > StrandedHeight && item.Rigidbody is { } resting
                && (resting.IsSleeping || resting.Velocity.LengthSquared() < 0.01f);
            if (inside && !stranded)
                continue;
            item.Transform.Position = GetRandomSpawnPos();
            var body = item.Rigidbody;
            if (body != null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.WakeUp();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (levelController != this)
            return;
        GameplayTimer.OnTimerFinished -= OnGameplayTimerFinished;
        levelController = null;
        uiGamePanel = null;
        HighlightedItem = null;
        IsLevelLoaded = false;
        LevelLoaded = null;
        items.Clear();
        currentRequirements.Clear();
    }

    /// <summary>Runs <paramref name="loadCallback"/> now when a level is loaded, else at the end of the next load.</summary>
    public static void InvokeOrWait(SimpleCallback loadCallback)
    {
        if (IsLevelLoaded)
            loadCallback();
        else
            LevelLoaded += loadCallback;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        levelController = null;
        levelDatabase = null;
        items.Clear();
        currentRequirements.Clear();
        uiGamePanel = null;
        IsLevelLoaded = false;
        GameplayTimer = new();
        LevelData = null;
        HighlightedItem = null;
        PickCount = 0;
        DisplayedLevelIndex = 0;
        LevelLoaded = null;
    }
}
