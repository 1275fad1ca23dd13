namespace Kalvo;

/// <summary>
/// A record whose stored values have a range the game itself never leaves. A record read back with a value
/// outside it (an edited, damaged or hostile file) counts as unreadable: the local file starts that record
/// from its defaults and keeps a copy of itself, and a cloud copy holding it is refused as a whole.
/// </summary>
public interface ICheckedSaveObject : ISaveObject
{
    /// <summary>The first stored value out of range, as "field value (allowed range)", or null when all are in range.</summary>
    string? FindOutOfRange();
}
