namespace Kalvo;

/// <summary>Settings of the shuffle: the span over which the items get their kicks.</summary>
public sealed class PUShuffleSettings : PUSettings
{
    public float effectDuration = 3f;

    public PUShuffleSettings() => type = PUType.Shuffle;
}
