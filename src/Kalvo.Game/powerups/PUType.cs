namespace Kalvo;

/// <summary>The power-up kinds. The names are part of the save keys ("powerUp_Hammer"), so they never change.</summary>
public enum PUType
{
    FreezeTimer = 0,
    Hammer = 1,
    Magnet = 2,
    Shuffle = 3,
}
