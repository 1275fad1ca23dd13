namespace Kalvo.Engine;

/// <summary>Volume groups the settings screen controls separately.</summary>
public enum AudioChannel
{
    Music = 0,
    Sound = 1,
}
