using System.Text.Json;

namespace Kalvo;

/// <summary>
/// Checks every record of a whole file before the file is adopted (a cloud copy): each key the game uses is
/// read as its record type and range-checked, and a key the game does not know must at least hold JSON.
/// Records are otherwise read lazily, on first lookup, which is too late to refuse a copy that is already in use.
/// </summary>
public static class SaveRecordCheck
{
    // Record type of each key the game reads; the prefixed keys are followed by a kind, an id or a class name.
    private static readonly (string Key, Type Type)[] ExactKeys =
    {
        ("Kalvo.LevelSave", typeof(LevelSave)),
        ("Lives", typeof(LivesSave)),
        (AudioController.SaveKey, typeof(AudioSave)),
        (AudioController.LevelsSaveKey, typeof(AudioLevelsSave)),
        (Haptic.SaveKey, typeof(HapticSave)),
        (AdsManager.SaveKey, typeof(AdSave)),
        (RelaxMode.SaveKey, typeof(SimpleBoolSave)),
        (FirstPowerUpAnnouncement.SaveKey, typeof(SimpleBoolSave)),
    };

    private static readonly (string Prefix, Type Type)[] PrefixedKeys =
    {
        ("currency:", typeof(Currency.Save)),
        ("powerUp_", typeof(PUSave)),
        ("TUTORIAL:", typeof(TutorialBaseSave)),
        ("CurrencyProduct_", typeof(SimpleBoolSave)),
        ("TimerProduct_", typeof(SimpleLongSave)),
    };

    /// <summary>The record type the game reads under <paramref name="key"/>, or null for a key it does not use.</summary>
    public static Type? RecordType(string key)
    {
        foreach (var (k, type) in ExactKeys)
            if (key == k)
                return type;
        foreach (var (prefix, type) in PrefixedKeys)
            if (key.StartsWith(prefix, StringComparison.Ordinal))
                return type;
        return null;
    }

    /// <summary>
    /// The first record of <paramref name="file"/> that cannot be read or holds a value out of range, as
    /// "'key': problem", or null when every record is usable. Level indices are checked against
    /// <paramref name="authoredLevelCount"/> levels (0 or less: the real indices' upper bound is not checked).
    /// </summary>
    public static string? FindProblem(SaveFile file, int authoredLevelCount)
    {
        ArgumentNullException.ThrowIfNull(file);
        var containers = file.Containers;
        for (int i = 0; i < containers.Count; i++)
        {
            var c = containers[i];
            if (c.Key == null)
                continue;
            if (FindProblem(c.Key, c.Json, authoredLevelCount) is string problem)
                return "'" + c.Key + "': " + problem;
        }
        return null;
    }

    /// <summary>What is wrong with the record text <paramref name="json"/> under <paramref name="key"/>, or null.</summary>
    public static string? FindProblem(string key, string? json, int authoredLevelCount)
    {
        if (string.IsNullOrWhiteSpace(json) || json.Trim() == "null")
            return "the record is empty";
        var type = RecordType(key);
        object? record;
        try
        {
            if (type == null)
            {
                // A record of another version of the game: kept as it is, but it must be JSON.
                JsonDocument.Parse(json).Dispose();
                return null;
            }
            record = SaveJson.FromJson(type, json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return "unreadable (" + e.Message + ")";
        }
        return record switch
        {
            null => "the record is empty",
            ICheckedSaveObject checkedRecord => checkedRecord.FindOutOfRange(),
            LevelSave level => level.FindOutOfRange(authoredLevelCount),
            SimpleLongSave timer when key.StartsWith("TimerProduct_", StringComparison.Ordinal) => SaveDates.CheckBinary("claim date", timer.Value),
            _ => null,
        };
    }
}
