namespace Kalvo;

/// <summary>How the bot plays: as fast as its plan allows, or at a person's pace with a person's slips.</summary>
public enum BotPace
{
    Fast,
    Human,
}
