namespace Kalvo;

/// <summary>
/// A persisted record kept in a save file. Records are plain objects: the save system serializes their
/// fields (public ones, and non-public ones marked <see cref="SerializeFieldAttribute"/>) and calls one hook
/// before doing so. A record needs a parameterless constructor (it may be non-public); its field
/// initialisers give the first-run values.
/// </summary>
public interface ISaveObject
{
    /// <summary>Called on the main thread just before the record's fields are serialized, so it can copy live state into them.</summary>
    void OnBeforeSave();
}
