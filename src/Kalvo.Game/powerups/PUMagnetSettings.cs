namespace Kalvo;

/// <summary>The magnet needs nothing beyond the common settings.</summary>
public sealed class PUMagnetSettings : PUSettings
{
    public PUMagnetSettings() => type = PUType.Magnet;
}
