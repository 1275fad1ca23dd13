namespace Kalvo.Engine;

public sealed partial class Gradient
{
    /// <summary>A colour (its alpha is ignored) at <see cref="Time"/> in 0..1.</summary>
    public readonly record struct ColorKey(Color Color, float Time);
}
