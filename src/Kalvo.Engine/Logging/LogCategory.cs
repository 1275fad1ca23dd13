/*
 * Tags log lines; LogManager.Write prints the member's name in brackets.
 */
namespace Kalvo.Engine;

public enum LogCategory
{
    Game = 0,
    Systems = 1,
    Services = 2,
    Checkpoint = 3,
}
