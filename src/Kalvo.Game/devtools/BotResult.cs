using System.Globalization;

namespace Kalvo;

/// <summary>How a bot's game ended: won or lost, the game time it took and the items it sent to the dock.</summary>
public sealed record BotResult(bool Won, float GameTime, int Picks, int Frames)
{
    /// <summary>Share of the countdown used when the level ended (0..1; 1 when it ran out).</summary>
    public float CountdownUsed { get; init; }

    /// <summary>Share of the required items collected when the level ended (1 on a win).</summary>
    public float RequiredCollected { get; init; }

    /// <summary>Lost because the countdown ran out (otherwise the dock filled).</summary>
    public bool TimedOut { get; init; }

    /// <summary>The one line the headless autoplay prints, for example "won time=41.37s picks=27".</summary>
    public string ToLine() => string.Format(CultureInfo.InvariantCulture, "{0} time={1:0.00}s picks={2}", Won ? "won" : "lost", GameTime, Picks);

    /// <summary>
    /// <see cref="ToLine"/> with how much of the countdown was used and of the requirements collected, and for a loss
    /// its cause, for example "lost time=98.10s picks=61 countdown=1.00 required=0.83 by=time".
    /// </summary>
    public string ToDetailedLine() => string.Format(CultureInfo.InvariantCulture, "{0} countdown={1:0.00} required={2:0.00}{3}",
        ToLine(), CountdownUsed, RequiredCollected, Won ? "" : TimedOut ? " by=time" : " by=dock");

    public override string ToString() => ToLine();
}
