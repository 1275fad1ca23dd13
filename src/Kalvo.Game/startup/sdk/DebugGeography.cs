namespace Kalvo;

/// <summary>The region the consent form pretends the device is in, for testing.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}
