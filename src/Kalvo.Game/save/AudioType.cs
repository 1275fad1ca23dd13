namespace Kalvo;

/// <summary>Kinds of sound whose volume the player sets.</summary>
public enum AudioType
{
    Music = 0,
    Sound = 1,
}
