namespace Kalvo.Engine;

/// <summary>
/// Sound clips by name with volume, pitch, a minimum delay between plays (on unscaled time, so pausing
/// the game does not let a sound stack up) and per-channel volume. With no sound device every play is
/// still accepted and counted, so game tests can check that a sound was asked for.
/// </summary>
public sealed partial class AudioSystem
{
    private readonly GameHost host;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly float[] channelVolumes = { 1f, 1f };

    // Its own seed: varying a sound must not move the game's random source, or replays and seeded runs would differ.
    private readonly Random variation = new(4099);
    private bool streamStarted;

    internal AudioSystem(GameHost host) => this.host = host;

    /// <summary>The music stream; <see cref="PlayMusic"/> opens it on the device the first time.</summary>
    public MusicPlayer Music { get; } = new();

    /// <summary>True once the device pulls the music stream; false headless or without a device.</summary>
    public bool MusicStreaming => streamStarted;

    /// <summary>Crossfades the music to <paramref name="source"/> (null: to silence) over <paramref name="fadeSeconds"/>.</summary>
    public void PlayMusic(IMusicSource? source, float fadeSeconds)
    {
        Music.Play(source, fadeSeconds);
        if (!streamStarted && source != null && Backend.Available)
        {
            try { streamStarted = Backend.StartStream(MusicPlayer.SampleRate, Music.Render); }
            catch (Exception e) { Debug.LogError($"[Audio]: the music stream did not open: {e.Message}; music is silent."); }
        }
    }

    internal IAudioBackend Backend => host.Platform.Audio;

    /// <summary>True when a sound device opened; false means every play is silent.</summary>
    public bool IsAvailable => Backend.Available;

    /// <summary>Raised for every play that passed the minimum-delay rule: clip name, final volume, pitch (after the clip's variation).</summary>
    public event Action<string, float, float>? Played;

    /// <summary>Registers (or replaces) a mono 16-bit clip.</summary>
    public AudioClip RegisterClip(string name, short[] samples, int sampleRate, float minDelay = 0f, ClipVariation variation = default)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A clip needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0)
            throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        if (sampleRate < 1000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be 1000..192000 Hz.");
        if (!float.IsFinite(minDelay) || minDelay < 0f)
            throw new ArgumentOutOfRangeException(nameof(minDelay), minDelay, $"Clip '{name}': minimum delay must be >= 0 seconds.");
        object? handle = null;
        try
        {
            handle = Backend.LoadClip(samples, sampleRate);
        }
        catch (Exception e)
        {
            // A broken device must not stop the game; the clip stays silent.
            Debug.LogError($"[Audio]: could not load clip '{name}': {e.Message}; it will be silent.");
        }
        if (!float.IsFinite(variation.Semitones) || variation.Semitones < 0f || variation.Semitones > 12f
            || !float.IsFinite(variation.VolumeDrop) || variation.VolumeDrop < 0f || variation.VolumeDrop > 1f)
            throw new ArgumentOutOfRangeException(nameof(variation), variation, $"Clip '{name}': variation needs 0..12 semitones and a volume drop of 0..1.");
        var clip = new AudioClip(name, samples.Length, sampleRate, minDelay, handle, variation);
        clips[name] = clip;
        return clip;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    public AudioClip? GetClip(string name) => clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>
    /// Plays a clip; returns false when the clip is unknown (logged once per name) or it played less than
    /// its minimum delay ago. <paramref name="volume"/> is 0..1 before the channel volume; pitch 1 is normal speed.
    /// </summary>
    public bool Play(string name, float volume = 1f, float pitch = 1f, AudioChannel channel = AudioChannel.Sound)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            if (reportedUnknown.Add(name))
                LogManager.LogWarning($"[Audio]: no clip named '{name}'; register it with RegisterClip before playing it.", LogCategory.Systems);
            return false;
        }
        double now = host.TimeState.UnscaledTime;
        if (now - clip.LastPlayTime < clip.MinDelay)
            return false;
        clip.LastPlayTime = now;
        clip.PlayCount++;
        float finalVolume = Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f) * channelVolumes[(int)channel];
        float finalPitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.1f, 4f) : 1f;
        var spread = clip.Variation;
        if (spread.Semitones > 0f)
            finalPitch = Math.Clamp(finalPitch * MathF.Pow(2f, (float)(variation.NextDouble() * 2.0 - 1.0) * spread.Semitones / 12f), 0.1f, 4f);
        if (spread.VolumeDrop > 0f)
            finalVolume *= 1f - spread.VolumeDrop * (float)variation.NextDouble();
        Played?.Invoke(name, finalVolume, finalPitch);
        if (clip.Handle != null && finalVolume > 0f)
        {
            try { Backend.Play(clip.Handle, finalVolume, finalPitch); }
            catch (Exception e) { Debug.LogError($"[Audio]: playing '{name}' failed: {e.Message}."); }
        }
        return true;
    }

    /// <summary>How many plays of <paramref name="name"/> were accepted so far.</summary>
    public int PlayedCount(string name) => clips.TryGetValue(name, out var c) ? c.PlayCount : 0;

    public void SetChannelVolume(AudioChannel channel, float volume)
    {
        if (!float.IsFinite(volume) || volume < 0f || volume > 1f)
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "Channel volume must be between 0 and 1.");
        channelVolumes[(int)channel] = volume;
        if (channel == AudioChannel.Music)
            Music.SetVolume(volume);
    }

    public float GetChannelVolume(AudioChannel channel) => channelVolumes[(int)channel];
}
