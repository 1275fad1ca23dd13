namespace Kalvo;

/// <summary>The power-up kinds of the game, in the order of the bar.</summary>
public sealed class PUDatabase
{
    public PUSettings[] powerUps;

    public PUDatabase(params PUSettings[] powerUps) => this.powerUps = powerUps ?? Array.Empty<PUSettings>();

    public PUSettings[] PowerUps => powerUps;

    /// <summary>The settings of <paramref name="type"/>, or null when the database has none.</summary>
    public PUSettings? Get(PUType type)
    {
        for (int i = 0; i < powerUps.Length; i++)
            if (powerUps[i].Type == type)
                return powerUps[i];
        return null;
    }
}
