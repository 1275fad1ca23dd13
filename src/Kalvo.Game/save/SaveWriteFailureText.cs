namespace Kalvo;

/// <summary>Texts of the write failures, for the log and the player's toast.</summary>
public static class SaveWriteFailureText
{
    /// <summary>The cause in a few words, as the log and the toast name it.</summary>
    public static string Describe(this SaveWriteFailure cause) => cause switch
    {
        SaveWriteFailure.PathBlocked => "a folder is in the save file's place",
        SaveWriteFailure.DiskFull => "the disk is full",
        SaveWriteFailure.ReadOnly => "the data folder cannot be written to",
        SaveWriteFailure.TooLarge => "the save is too large to write",
        SaveWriteFailure.None => "no failure",
        _ => "the disk reported an error",
    };

    /// <summary>The toast the player sees the first time a cause stops a save.</summary>
    public static string ToastText(this SaveWriteFailure cause) => "Progress could not be saved: " + cause.Describe() + ".";
}
