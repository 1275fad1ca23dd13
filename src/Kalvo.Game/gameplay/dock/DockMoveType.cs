namespace Kalvo;

/// <summary>The kind of movement of an item in the dock.</summary>
public enum DockMoveType
{
    /// <summary>Flying in from the field.</summary>
    Submit = 0,
    /// <summary>Sliding between slots.</summary>
    Shift = 1,
}
