using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Switches one kind of sound, or every kind when <see cref="universal"/>, fully on or off. The volumes live in
/// the audio controller, which stores and applies them and reports each change back.
/// </summary>
public sealed class SettingsSoundToggleButton : SettingsSwitchButton
{
    private static readonly AudioType[] AllTypes = Enum.GetValues<AudioType>();

    public bool universal;
    public AudioType type;

    private AudioType[] availableAudioTypes = Array.Empty<AudioType>();
    private Action<AudioType>? volumeChanged;

    public SettingsSoundToggleButton() : base(activeBeforeKnown: true) { }

    protected override string SettingName => "Sound";

    protected override string LogDetail => " (type: " + (universal ? "all" : type.ToString()) + ")";

    public override void Init()
    {
        availableAudioTypes = universal ? AllTypes : new[] { type };
    }

    // On only while every kind it switches is on.
    protected override bool ReadState(bool current)
    {
        if (!AudioController.IsInitialized)
            return current;
        for (int i = 0; i < availableAudioTypes.Length; i++)
            if (!AudioController.IsAudioTypeActive(availableAudioTypes[i]))
                return false;
        return true;
    }

    protected override void WriteState(bool active)
    {
        for (int i = 0; i < availableAudioTypes.Length; i++)
            AudioController.SetVolume(availableAudioTypes[i], active ? 1f : 0f);
    }

    protected override void Listen(Action<bool> onChanged, bool listen)
    {
        volumeChanged ??= changed =>
        {
            if (universal || changed == type)
                onChanged(ReadState(IsActive));
        };
        if (listen)
            AudioController.VolumeChanged += volumeChanged;
        else
            AudioController.VolumeChanged -= volumeChanged;
    }
}
