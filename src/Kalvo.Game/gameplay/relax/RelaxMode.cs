using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Relax mode: a player's switch, kept in the "relax_mode" record, that takes the countdown and the lives out
/// of play. A level takes the switch's state when it loads and keeps it to its end, so turning the switch
/// inside a level neither saves a pledged life nor doubles the coins of a stress-free attempt.
/// </summary>
public static class RelaxMode
{
    public const string SaveKey = "relax_mode";
    private const string NotInitialized = "[RelaxMode]: Not initialized. Add GameInitModule to the ProjectInitSettings modules list.";

    private static SimpleBoolSave? save;

    public static bool IsInitialized => save != null;

    /// <summary>Raised with the new state whenever the switch is set.</summary>
    public static event Action<bool>? StateChanged;

    /// <summary>The switch; off before start-up and in a default run.</summary>
    public static bool IsActive
    {
        get => save?.Value ?? false;
        set
        {
            if (save == null)
            {
                Debug.LogError(NotInitialized);
                return;
            }
            save.Value = value;
            SaveController.MarkAsSaveIsRequired();
            StateChanged?.Invoke(value);
        }
    }

    /// <summary>Whether the level being played was loaded with the switch on.</summary>
    public static bool IsLevelRelaxed { get; private set; }

    /// <summary>The coins a relaxed level pays: half of <paramref name="amount"/>, rounded down.</summary>
    public static int HalveReward(int amount) => amount / 2;

    /// <summary>A level's coin reward as it is paid in the current level.</summary>
    public static CurrencyAmount LevelReward(CurrencyAmount reward) =>
        IsLevelRelaxed ? new CurrencyAmount(reward.CurrencyType, HalveReward(reward.Amount)) : reward;

    /// <summary>Called at each level load: the level keeps this state to its end.</summary>
    internal static void BeginLevel() => IsLevelRelaxed = IsActive;

    internal static void Init(SimpleBoolSave record) => save = record;

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        save = null;
        StateChanged = null;
        IsLevelRelaxed = false;
    }
}
