namespace Kalvo;

/// <summary>How the current attempt at a level has ended so far.</summary>
public enum GameOutcome
{
    None = 0,
    Won = 1,
    Lost = 2,
}
