using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The registry of power-ups in a scene: one behavior object per kind, the persisted counts, purchase, use and
/// the optional selection, and the level start and end signals. In the menu scene only the settings, counts and
/// inert behaviors exist, so rewards can grant power-ups there; the game scene also activates the behaviors and
/// connects the bar.
/// </summary>
public sealed partial class PUController : Behaviour
{
    // Vibration lengths, in seconds, of the two pulses the power-ups use.
    internal const float MediumHaptic = 0.03f;
    internal const float StrongHaptic = 0.06f;

    private static PUController? instance;
    private static PUBehavior[] activePowerUps = Array.Empty<PUBehavior>();
    private static readonly Dictionary<PUType, PUBehavior> powerUpsLink = new();

    public PUDatabase? database;
    /// <summary>Default activation sound; without it no use plays a sound, even a kind's own.</summary>
    public string? activateSound;
    public Transform? behaviorsContainer;

    public static PUController? Instance => instance;

    /// <summary>The behaviors, in database order.</summary>
    public static PUBehavior[] ActivePowerUps => activePowerUps;

    /// <summary>The bar of the game page, or null (menu scene).</summary>
    public static PUUIController? PowerUpsUIController { get; private set; }

    public static PUBehavior? SelectedPU { get; private set; }

    /// <summary>Raised after every successful use.</summary>
    public static event PowerUpCallback? Used;

    public PUDatabase? Database => database;

    /// <summary>Scene set-up: the kinds and the default activation sound.</summary>
    public void Configure(PUDatabase powerUpDatabase, string? defaultActivateSound)
    {
        database = powerUpDatabase;
        activateSound = defaultActivateSound;
    }

    /// <summary>Scene start: counts, settings and one inactive behavior object per kind.</summary>
    public void Init()
    {
        instance = this;
        var container = new GameObject("[POWER UPS]");
        behaviorsContainer = container.Transform;
        var kinds = database?.PowerUps ?? Array.Empty<PUSettings>();
        activePowerUps = new PUBehavior[kinds.Length];
        powerUpsLink.Clear();
        for (int i = 0; i < kinds.Length; i++)
        {
            var settings = kinds[i];
            settings.InitialiseSave();
            settings.Init();
            var template = settings.BehaviorTemplate;
            var go = template?.Instantiate(behaviorsContainer);
            var behavior = go?.GetComponent<PUBehavior>();
            if (go == null || behavior == null)
            {
                Debug.LogError($"[Power Ups]: The template of {settings.Type} carries no PUBehavior; the kind is left out.");
                continue;
            }
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
            behavior.InitialiseSettings(settings);
            activePowerUps[i] = behavior;
            powerUpsLink[settings.Type] = behavior;
            go.SetActive(false);
        }
        if (Array.IndexOf(activePowerUps, null) >= 0)
            activePowerUps = Array.FindAll(activePowerUps, static b => b != null);
    }

    /// <summary>Game scene only: activates the behaviors and connects the bar of the game page.</summary>
    public void InitBehaviors()
    {
        for (int i = 0; i < activePowerUps.Length; i++)
        {
            activePowerUps[i].GameObject.SetActive(true);
            activePowerUps[i].Init();
        }
        PowerUpsUIController = UIController.GetPage<UIGame>()?.PowerUpsUIController;
        PowerUpsUIController?.Init(this);
    }

    /// <summary>A level was built; <paramref name="levelIndex"/> is the 0-based displayed index.</summary>
    public static void OnLevelLoaded(int levelIndex)
    {
        PowerUpsUIController?.OnLevelLoaded(levelIndex + 1);
        for (int i = 0; i < activePowerUps.Length; i++)
            activePowerUps[i].OnLevelLoaded();
    }

    /// <summary>The level was won, lost or left.</summary>
    public static void OnLevelEnded()
    {
        UnselectPowerUp();
        for (int i = 0; i < activePowerUps.Length; i++)
            activePowerUps[i].OnLevelEnded();
        PowerUpsUIController?.OnLevelFinished();
    }

    /// <summary>A revive: running effects are cancelled.</summary>
    public static void ResetBehaviors()
    {
        for (int i = 0; i < activePowerUps.Length; i++)
            activePowerUps[i].ResetBehavior();
    }

    protected override void OnDestroy()
    {
        Used = null;
        powerUpsLink.Clear();
        activePowerUps = Array.Empty<PUBehavior>();
        PowerUpsUIController = null;
        SelectedPU = null;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        activePowerUps = Array.Empty<PUBehavior>();
        powerUpsLink.Clear();
        PowerUpsUIController = null;
        SelectedPU = null;
        Used = null;
    }
}
