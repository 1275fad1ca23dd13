namespace Kalvo;

/// <summary>Why a save file could not be written; each cause is shown to the player once per run.</summary>
public enum SaveWriteFailure
{
    None = 0,
    /// <summary>A folder (or another thing that is not a file) stands where the save file goes.</summary>
    PathBlocked = 1,
    DiskFull = 2,
    /// <summary>The disk or the data folder does not allow writing.</summary>
    ReadOnly = 3,
    /// <summary>The records could not be turned into text, in practice because the save is too large.</summary>
    TooLarge = 4,
    Other = 5,
}
