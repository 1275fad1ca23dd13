using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Support;

/// <summary>
/// A headless game scene for gameplay tests: a host on a temporary data folder, the authored item catalogue,
/// the save and the level progress, and the game scene built on a level the test describes. Frames are stepped
/// with a fixed delta and the pointer is driven through the same input path a person's mouse takes.
/// </summary>
public sealed class GameplayFixture : IDisposable
{
    private static LevelDatabase? authored;

    private readonly TestHost test;
    private readonly bool tutorialsDone;
    private bool relax;
    private int? reachedLevel;

    private static readonly Type[] TutorialTypes =
        { typeof(FirstLevelTutorial), typeof(PUHammerTutorial), typeof(PUShuffleTutorial), typeof(PUExtraTimeTutorial), typeof(PUMagnetTutorial) };

    // Before the scene is built: its tutorials read their records when they are initialised.
    private void PrepareSave()
    {
        if (!tutorialsDone)
            return;
        if (!GameBootstrap.PrepareRunServices(Host))
            throw new InvalidOperationException("The save could not be prepared; see the error output.");
        foreach (var type in TutorialTypes)
            SaveController.GetSaveObject<TutorialBaseSave>(BaseTutorial.SaveKey(type)).IsFinished = true;
    }

    public GameHost Host => test.Host;
    public HeadlessBackend Backend => test.Backend;
    public string DataPath => test.DataPath;

    /// <param name="extraPages">Test pages the game scene adds under its canvas when it is built.</param>
    /// <param name="dataPath">A data folder to keep for a later run on the same save; null: a throw-away one.</param>
    /// <param name="tutorialsDone">The player has finished every tutorial, so none dims the screen or takes a pick.</param>
    /// <param name="device">The phone emulated, for its notch and home bar; null: a desktop window without insets.</param>
    public GameplayFixture(int width = 540, int height = 960, int seed = 1, float frameDelta = 1f / 60f, int physicsThreads = 0,
        Action<Transform>? extraPages = null, string? dataPath = null, bool tutorialsDone = false, string? device = null)
    {
        this.tutorialsDone = tutorialsDone;
        var profile = device == null ? null : DeviceProfile.Find(device) ?? throw new ArgumentException($"No device profile '{device}'.", nameof(device));
        test = new TestHost(width, height, seed, frameDelta, physicsThreads, dataPath: dataPath, scriptedInput: true, profile: profile);
        GameScene.ExtraPages = extraPages;
    }

    /// <summary>The authored content, loaded once per test run.</summary>
    public static LevelDatabase Authored => authored ??= ContentLoader.LoadGameData().LevelDatabase;

    /// <summary>Id of the <paramref name="n"/>-th kind of the authored catalogue.</summary>
    public static string Kind(int n) => Authored.Items[n].Id;

    /// <summary>The player has switched relax mode on before the level starts.</summary>
    public GameplayFixture WithRelaxMode()
    {
        relax = true;
        return this;
    }

    /// <summary>The player has reached display level <paramref name="level"/> (1-based) before this level starts, so it may be a replay.</summary>
    public GameplayFixture WithReachedLevel(int level)
    {
        reachedLevel = level;
        return this;
    }

    /// <summary>Builds the game scene on one level made of the authored catalogue's kinds.</summary>
    public GameplayFixture StartLevel(LevelData level, params ItemData[] extraKinds) => StartLevelAt(1, level, extraKinds);

    /// <summary>Builds the game scene on <paramref name="level"/>, shown as level number <paramref name="displayLevel"/>.</summary>
    public GameplayFixture StartLevelAt(int displayLevel, LevelData level, params ItemData[] extraKinds)
    {
        var levels = Enumerable.Repeat(level, displayLevel).ToArray();
        var db = new LevelDatabase(levels, Authored.Items.Concat(extraKinds).ToArray(), Authored.MapLevelDatas);
        new GameData(db).Init();
        PrepareSave();
        if (relax)
        {
            if (!GameBootstrap.PrepareRunServices(Host))
                throw new InvalidOperationException("The save could not be prepared; see the error output.");
            RelaxMode.IsActive = true;
        }
        if (reachedLevel is int reached)
        {
            if (!GameBootstrap.PrepareRunServices(Host))
                throw new InvalidOperationException("The save could not be prepared; see the error output.");
            ActiveSession.Current!.SetLevelIndex(reached - 1);
        }
        if (!GameBootstrap.StartGameScene(displayLevel))
            throw new InvalidOperationException("The game scene did not start; see the error output.");
        // Scene tests play as a player who has already met the first power-up's card (it has tests of its own),
        // so nothing covers the level where that power-up unlocks. The scene's start, a frame later, reads it.
        SaveController.GetSaveObject<SimpleBoolSave>(FirstPowerUpAnnouncement.SaveKey).Value = true;
        return this;
    }

    /// <summary>Presses and releases the pointer over the centre of <paramref name="rect"/>, a frame each.</summary>
    public void Click(RectTransform rect)
    {
        var at = rect.GetScreenRect().Center;
        Pointer(at, true);
        Step();
        Pointer(at, false);
        Step();
    }

    /// <summary>Presses and releases the pointer over <paramref name="button"/>, then gives its page two frames to answer.</summary>
    public void Press(Kalvo.Engine.Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Click(button.RectTransform);
        Step();
    }

    /// <summary>Builds the game scene on authored level <paramref name="displayLevel"/> (1-based).</summary>
    public GameplayFixture StartAuthoredLevel(int displayLevel)
    {
        new GameData(Authored).Init();
        PrepareSave();
        if (!GameBootstrap.StartGameScene(displayLevel))
            throw new InvalidOperationException("The game scene did not start; see the error output.");
        return this;
    }

    public void Step(int frames = 1) => test.Step(frames);

    /// <summary>Steps whole frames of the fixture's delta until <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds) => test.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => test.StepUntil(condition, maxFrames);

    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("The scene has no camera.");

    public List<ItemBehavior> FieldItems => LevelController.GetAllItems();

    /// <summary>The kinds in the dock, slot by slot (null for an empty slot).</summary>
    public List<string?> DockKinds()
    {
        var list = new List<string?>();
        foreach (var slot in DockBehavior.Slots)
            list.Add(slot.SlotCase?.Behavior.Id);
        return list;
    }

    /// <summary>The occupied slots' kinds, left to right.</summary>
    public List<string> DockItems()
    {
        var list = new List<string>();
        foreach (var slot in DockBehavior.Slots)
            if (slot.SlotCase != null)
                list.Add(slot.SlotCase.Behavior.Id);
        return list;
    }

    public Vector2 ScreenPointOf(ItemBehavior item)
    {
        var p = Camera.WorldToScreenPoint(item.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Moves the pointer and holds or lifts the press; it takes effect at the next frame's poll.</summary>
    public void Pointer(Vector2 screen, bool pressed) => Host.Input.SetPointer(screen, pressed);

    /// <summary>Lets the pile come to rest so items can be aimed at.</summary>
    public void Settle(int frames = 150) => Step(frames);

    /// <summary>Presses on <paramref name="item"/> and releases one frame later over the same point.</summary>
    public void Tap(ItemBehavior item)
    {
        var at = ScreenPointOf(item);
        Pointer(at, true);
        Step();
        Pointer(at, false);
        Step();
    }

    /// <summary>Picks <paramref name="item"/> the way a person does: a tap on its screen position.</summary>
    public void Pick(ItemBehavior item)
    {
        var at = ScreenPointOf(item);
        Tap(item);
        if (item.IsTouchable && LevelController.GetAllItems().Contains(item))
            throw new InvalidOperationException($"The tap at {at} did not pick '{item.Id}'.");
        // Input pauses for one frame after a pick.
        Step();
    }

    /// <summary>Lays every field item flat on a grid, frozen, so that each one is visible and can be tapped.</summary>
    public void SpreadItems()
    {
        var items = FieldItems;
        int columns = 5;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.DisablePhysics();
            int row = i / columns, col = i % columns;
            item.Transform.Position = new Vector3(-2.4f + col * 1.2f, 0.5f, 3.0f - row * 1.1f);
            item.Transform.Rotation = Quaternion.Identity;
        }
        Step();
    }

    /// <summary>The first field item of kind <paramref name="id"/>.</summary>
    public ItemBehavior FieldItem(string id)
    {
        foreach (var item in FieldItems)
            if (item.Id == id)
                return item;
        throw new InvalidOperationException($"No item of kind '{id}' is left on the field.");
    }

    public void Dispose() => test.Dispose();
}
