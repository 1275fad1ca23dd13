namespace Kalvo;

/// <summary>An optional sound by clip name: used only while <see cref="enabled"/> is set.</summary>
public sealed class AudioClipToggle
{
    public bool enabled;
    public string? clip;

    public AudioClipToggle() { }

    public AudioClipToggle(bool enabled, string? clip)
    {
        this.enabled = enabled;
        this.clip = clip;
    }
}
