namespace Kalvo.Engine;

/// <summary>Sound output of a backend. Clips are mono 16-bit PCM; handles are backend-specific.</summary>
public interface IAudioBackend : IDisposable
{
    bool Available { get; }
    object? LoadClip(short[] samples, int sampleRate);
    void Play(object clip, float volume, float pitch);

    /// <summary>
    /// Opens the music stream: the device calls <paramref name="fill"/> on its own thread whenever it needs
    /// interleaved stereo float frames at <paramref name="sampleRate"/>. False when there is no device to play it.
    /// </summary>
    bool StartStream(int sampleRate, Action<Span<float>> fill);
}

/// <summary>Audio for headless runs and machines without a sound device: accepts everything, plays nothing.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool Available => false;
    public object? LoadClip(short[] samples, int sampleRate) => null;
    public void Play(object clip, float volume, float pitch) { }
    public bool StartStream(int sampleRate, Action<Span<float>> fill) => false;
    public void Dispose() { }
}
