using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Vibration, switched by the player and kept in the "haptic" record. Desktop machines have no vibration
/// motor, so a pulse only counts towards <see cref="PulseCount"/>; the switch is still honoured and saved.
/// </summary>
public static class Haptic
{
    public const string SaveKey = "haptic";
    private const string NotInitialized = "[Haptic]: Not initialized. Add HapticInitModule to the ProjectInitSettings modules list.";

    private static HapticSave? save;

    public static bool IsInitialized => save != null;

    /// <summary>Pulses asked for while vibration was on (tests and the developer panel read it).</summary>
    public static int PulseCount { get; private set; }

    /// <summary>Raised with the new state whenever the switch is set.</summary>
    public static event Action<bool>? StateChanged;

    /// <summary>Whether vibration is on; false before start-up.</summary>
    public static bool IsActive
    {
        get => save?.IsActive ?? false;
        set
        {
            if (save == null)
            {
                Debug.LogError(NotInitialized);
                return;
            }
            save.IsActive = value;
            SaveController.MarkAsSaveIsRequired();
            StateChanged?.Invoke(value);
        }
    }

    /// <summary>A short vibration of <paramref name="seconds"/>, when vibration is on.</summary>
    public static void Play(float seconds = 0.05f)
    {
        _ = seconds;
        if (save is { IsActive: true })
            PulseCount++;
    }

    internal static void Init(HapticSave record)
    {
        save = record;
        PulseCount = 0;
    }

    internal static void Unload() => save = null;

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        save = null;
        StateChanged = null;
        PulseCount = 0;
    }
}
