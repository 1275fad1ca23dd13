namespace Kalvo;

/// <summary>
/// Two kinds at their most alike: the pose of each in which they come closest, with the outline similarity and
/// colour distance there. <see cref="Distinctness"/> below 1 means both outline and colours are too close.
/// </summary>
public sealed record LookAlikePair(string KindA, int PoseA, string KindB, int PoseB, float ShapeSimilarity, float ColorDistance, float Distinctness)
{
    public bool LooksAlike => Distinctness < 1f;
}
