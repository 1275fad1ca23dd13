using System.Globalization;

namespace Kalvo;

/// <summary>How a bot's game ended: won or lost, the game time it took and the items it sent to the dock.</summary>
public sealed record BotResult(bool Won, float GameTime, int Picks, int Frames)
{
    /// <summary>The one line the headless autoplay prints, for example "won time=41.37s picks=27".</summary>
    public string ToLine() => string.Format(CultureInfo.InvariantCulture, "{0} time={1:0.00}s picks={2}", Won ? "won" : "lost", GameTime, Picks);

    public override string ToString() => ToLine();
}
