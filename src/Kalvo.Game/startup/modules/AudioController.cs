using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The player's sound volumes, kept in the "audio" record and applied to the sound channels. Created by the
/// "Audio Controller" start-up module; before that every call logs an error and does nothing.
/// </summary>
public static class AudioController
{
    public const string SaveKey = "audio";
    public const string LevelsSaveKey = "audio_levels";
    private const string NotInitialized = "[AudioController]: Not initialized. Add AudioInitModule to the ProjectInitSettings modules list.";

    private static AudioSave? save;
    private static AudioLevelsSave? levels;

    public static bool IsInitialized => save != null;

    /// <summary>Raised with the type whose volume was set, after it has been applied.</summary>
    public static event Action<AudioType>? VolumeChanged;

    /// <summary>Raised with the type whose slider level was set, after it has been applied.</summary>
    public static event Action<AudioType>? LevelChanged;

    /// <summary>Whether <paramref name="type"/> is heard at all (its volume is above 0); false before start-up.</summary>
    public static bool IsAudioTypeActive(AudioType type) => save != null && save.GetVolume(type) > 0f;

    internal static void Init(AudioSave record, AudioLevelsSave? levelRecord = null)
    {
        save = record;
        levels = levelRecord ?? new AudioLevelsSave();
        Apply(AudioType.Music);
        Apply(AudioType.Sound);
    }

    internal static void Unload()
    {
        save = null;
        levels = null;
    }

    /// <summary>The slider level of <paramref name="type"/>, 0 to 1 (1 before anything was stored); what the switch lets through is scaled by it.</summary>
    public static float GetLevel(AudioType type) => levels?.Get(type) ?? 1f;

    /// <summary>Sets and stores the slider level of <paramref name="type"/> (clamped to 0..1) and applies it at once; the switch is left as it is.</summary>
    public static void SetLevel(AudioType type, float level)
    {
        if (save == null || levels == null)
        {
            Debug.LogError(NotInitialized);
            return;
        }
        levels.Set(type, Math.Clamp(float.IsFinite(level) ? level : 0f, 0f, 1f));
        Apply(type);
        SaveController.MarkAsSaveIsRequired();
        LevelChanged?.Invoke(type);
    }

    /// <summary>The volume of <paramref name="type"/>, 0 to 1 (1 before anything was stored).</summary>
    public static float GetVolume(AudioType type)
    {
        if (save == null)
        {
            Debug.LogError(NotInitialized);
            return 0f;
        }
        return save.GetVolume(type);
    }

    /// <summary>Sets and stores the volume of <paramref name="type"/> (clamped to 0..1) and applies it at once.</summary>
    public static void SetVolume(AudioType type, float volume)
    {
        if (save == null)
        {
            Debug.LogError(NotInitialized);
            return;
        }
        save.SetVolume(type, Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f));
        Apply(type);
        SaveController.MarkAsSaveIsRequired();
        VolumeChanged?.Invoke(type);
    }

    private static void Apply(AudioType type)
    {
        var channel = type == AudioType.Music ? AudioChannel.Music : AudioChannel.Sound;
        float level = Math.Clamp(levels?.Get(type) ?? 1f, 0f, 1f);
        // The slider scales the switch's 0 or 1 (or any older stored volume); a level read from an edited file
        // outside 0..1 is clamped, never trusted.
        GameHost.RequireCurrent().Audio.SetChannelVolume(channel, Math.Clamp(save!.GetVolume(type), 0f, 1f) * (float.IsFinite(level) ? level : 1f));
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        save = null;
        levels = null;
        VolumeChanged = null;
        LevelChanged = null;
    }
}
