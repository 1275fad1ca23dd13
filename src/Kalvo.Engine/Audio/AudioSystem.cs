namespace Kalvo.Engine;

/// <summary>Sound clips by name with volume, pitch, minimum delay between plays and per-channel volume.</summary>
public sealed partial class AudioSystem
{
    private readonly GameHost host;

    internal AudioSystem(GameHost host) => this.host = host;

    internal IAudioBackend Backend => host.Platform.Audio;
}
