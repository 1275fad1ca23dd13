namespace Kalvo;

/// <summary>Why an attempt was lost, as the game-over page says it.</summary>
public enum LossReason
{
    /// <summary>Not lost, or lost by a tool (the developer panel's lose now) with neither cause standing.</summary>
    None = 0,
    OutOfTime = 1,
    DockFull = 2,
}
