/*
 * Checks which key a record type is stored under and that stored records are found again by it.
 * The first two tests ask SaveKeyMap directly; the last parses a hand-written save file and looks
 * its records up through SaveFile. The key strings are part of the stored format, so a changed
 * expectation here means that existing saves no longer match.
 */
namespace Kalvo.Game.Tests.Save;

public class SaveKeyTests
{
    public sealed class NestedRecord : ISaveObject
    {
        public int n;
        public void OnBeforeSave() { }
    }

    [SaveKey("marked-key")]
    private sealed class MarkedRecord : ISaveObject
    {
        public void OnBeforeSave() { }
    }

    /// <summary>
    /// Has a marker here and gets a registration in the test below, which shows which of the two
    /// wins.
    /// </summary>
    [SaveKey("marked-but-registered")]
    private sealed class RegisteredRecord : ISaveObject
    {
        public void OnBeforeSave() { }
    }

    [Theory]
    [InlineData(typeof(LevelSave), "Kalvo.LevelSave")]
    [InlineData(typeof(SimpleBoolSave), "Kalvo.SimpleBoolSave")]
    [InlineData(typeof(SimpleFloatSave), "Kalvo.SimpleFloatSave")]
    [InlineData(typeof(SimpleIntSave), "Kalvo.SimpleIntSave")]
    [InlineData(typeof(SimpleLongSave), "Kalvo.SimpleLongSave")]
    [InlineData(typeof(SimpleStringSave), "Kalvo.SimpleStringSave")]
    [InlineData(typeof(AudioSave), "Kalvo.AudioSave")]
    [InlineData(typeof(HapticSave), "Kalvo.HapticSave")]
    [InlineData(typeof(AdSave), "Kalvo.AdSave")]
    public void Built_in_records_are_registered_under_their_persisted_names(Type type, string key)
    {
        Assert.True(SaveKeyMap.TryGet(type, out var registered));
        Assert.Equal(key, registered);
    }

    [Fact]
    public void Key_resolution_prefers_registry_then_marker_then_type_name()
    {
        // A second registration for the same type replaces the first. The type is private to this
        // class, so the registration doesn't touch the keys of the game's own records.
        SaveKeyMap.Register(typeof(RegisteredRecord), "first");
        SaveKeyMap.Register(typeof(RegisteredRecord), "from-registry");

        Assert.Equal("from-registry", SaveKeyMap.ResolveKey(typeof(RegisteredRecord)));
        Assert.Equal("marked-key", SaveKeyMap.ResolveKey(typeof(MarkedRecord)));
        // With neither registration nor marker, the key is the full type name, in which a nested
        // type is joined to its outer type by a plus sign.
        Assert.Equal("Kalvo.Game.Tests.Save.SaveKeyTests+NestedRecord", SaveKeyMap.ResolveKey(typeof(NestedRecord)));
    }

    [Fact]
    public void A_stored_record_is_found_by_type_key_explicit_key_and_persisted_name()
    {
        // Each container holds its record as a JSON string inside the JSON, hence the double
        // escaping.
        const string Text = "{\"containers\":[" +
            "{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"DisplayLevelIndex\\\":12}\"}," +
            "{\"key\":\"Lives\",\"json\":\"{\\\"value\\\":3}\"}," +
            "{\"key\":\"Kalvo.Game.Tests.Save.SaveKeyTests+NestedRecord\",\"json\":\"{\\\"n\\\":9}\"}]," +
            "\"lastSavedUnix\":5,\"saveCount\":2}";
        var file = SaveJson.FromJson<SaveFile>(Text)!;
        file.Init();

        var level = file.GetSaveObject<LevelSave>();
        Assert.Equal(12, level.DisplayLevelIndex);
        Assert.Equal(-1, level.LastPlayerLevelIndex); // missing member keeps its first-run value
        Assert.Same(level, file.GetSaveObject<LevelSave>("Kalvo.LevelSave"));
        Assert.Equal(3, file.GetSaveObject<SimpleIntSave>("Lives").Value);
        Assert.Equal(9, file.GetSaveObject<NestedRecord>().n);
        // The record under "Lives" already exists as a SimpleIntSave. Asking for it as another
        // type throws and doesn't replace the stored value.
        Assert.Throws<InvalidCastException>(() => file.GetSaveObject<SimpleBoolSave>("Lives"));
        Assert.False(file.IsDirty);
    }
}
