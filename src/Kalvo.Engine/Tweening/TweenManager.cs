namespace Kalvo.Engine;

/// <summary>Runs the value animations of one host.</summary>
public sealed partial class TweenManager
{
    /// <summary>Advances every tween; scaled ones by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    internal void Update(float scaledDelta, float unscaledDelta) { _ = scaledDelta; _ = unscaledDelta; }
}
