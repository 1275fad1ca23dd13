namespace Kalvo;

/// <summary>The hammer needs nothing beyond the common settings.</summary>
public sealed class PUHammerSettings : PUSettings
{
    public PUHammerSettings() => type = PUType.Hammer;
}
