namespace Kalvo;

/// <summary>What a press on a requirement panel did.</summary>
public enum HintResult
{
    /// <summary>An item of the kind glows.</summary>
    Started = 0,
    /// <summary>No item of the kind can be seen; the cool-down did not start.</summary>
    NotInSight = 1,
    /// <summary>The last hint was less than the cool-down ago.</summary>
    CoolingDown = 2,
    /// <summary>No attempt is under way (level not loaded, or over).</summary>
    Unavailable = 3,
}
