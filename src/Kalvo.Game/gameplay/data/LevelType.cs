namespace Kalvo;

/// <summary>Kind of a level; drives its map element and label.</summary>
public enum LevelType
{
    Normal = 0,
    Hard = 1,
}
