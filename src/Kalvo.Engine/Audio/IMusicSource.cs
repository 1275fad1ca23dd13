namespace Kalvo.Engine;

/// <summary>
/// Endless music rendered on demand: stereo frames at <see cref="MusicPlayer.SampleRate"/>, interleaved left and
/// right, each sample within -1..1. <see cref="Render"/> may run on the sound device's thread, so a source keeps
/// all its state to itself.
/// </summary>
public interface IMusicSource
{
    /// <summary>What the logs and tests call it, e.g. "menu".</summary>
    string Name { get; }

    /// <summary>Writes the next <c>stereo.Length / 2</c> frames over <paramref name="stereo"/>.</summary>
    void Render(Span<float> stereo);
}
