namespace Kalvo;

/// <summary>
/// The music and effects volume sliders, 0 to 1, stored under "audio_levels". They scale what the Music and
/// Sound switches (the "audio" record) let through, so switching off and on again keeps the level a player set.
/// </summary>
public sealed class AudioLevelsSave : ICheckedSaveObject
{
    public float Music = 1f;
    public float Sound = 1f;

    public void OnBeforeSave() { }

    public float Get(AudioType type) => type == AudioType.Music ? Music : Sound;

    public void Set(AudioType type, float level)
    {
        if (type == AudioType.Music)
            Music = level;
        else
            Sound = level;
    }

    public string? FindOutOfRange()
    {
        if (!(Music is >= 0f and <= 1f))
            return $"Music {Music} (0 to 1)";
        if (!(Sound is >= 0f and <= 1f))
            return $"Sound {Sound} (0 to 1)";
        return null;
    }
}
