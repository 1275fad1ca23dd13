namespace Kalvo.Engine;

public sealed partial class Gradient
{
    /// <summary>An opacity 0..1 at <see cref="Time"/> in 0..1.</summary>
    public readonly record struct AlphaKey(float Alpha, float Time);
}
