using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Switches one kind of sound, or every kind when <see cref="universal"/>, fully on or off. The volumes live in
/// the audio controller, which stores and applies them; the button only mirrors them, so two toggles on one
/// screen stay in agreement through its change event.
/// </summary>
public sealed class SettingsSoundToggleButton : SettingsButtonBase
{
    private static readonly AudioType[] AllTypes = Enum.GetValues<AudioType>();

    public bool universal;
    public AudioType type;
    public SettingsToggleVisuals visuals = new();

    private bool isActive = true;
    private AudioType[] availableAudioTypes = Array.Empty<AudioType>();
    private bool listening;

    public bool IsActive => isActive;

    public override void Init()
    {
        availableAudioTypes = universal ? AllTypes : new[] { type };
    }

    protected override void OnEnable()
    {
        isActive = ReadState();
        visuals.Redraw(isActive);
        if (!listening)
        {
            AudioController.VolumeChanged += OnVolumeChanged;
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (listening)
            AudioController.VolumeChanged -= OnVolumeChanged;
        listening = false;
    }

    public override void OnClick()
    {
        bool turnOn = !isActive;
        // Set first and mirror after: each volume change redraws through the event with the real state.
        isActive = turnOn;
        for (int i = 0; i < availableAudioTypes.Length; i++)
            AudioController.SetVolume(availableAudioTypes[i], turnOn ? 1f : 0f);
        Checkpoint.Log("Sound toggled: " + (turnOn ? "ON" : "OFF") + " (type: " + (universal ? "all" : type.ToString()) + ")");
        Sound.Play("button_sound");
    }

    public override void Select()
    {
        base.Select();
        visuals.Select();
    }

    public override void Deselect()
    {
        base.Deselect();
        visuals.Deselect();
    }

    private void OnVolumeChanged(AudioType changed)
    {
        if (!universal && changed != type)
            return;
        isActive = ReadState();
        visuals.Redraw(isActive);
    }

    private bool ReadState()
    {
        if (!AudioController.IsInitialized)
            return isActive;
        for (int i = 0; i < availableAudioTypes.Length; i++)
            if (!AudioController.IsAudioTypeActive(availableAudioTypes[i]))
                return false;
        return true;
    }
}
