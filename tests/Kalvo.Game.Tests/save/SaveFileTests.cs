/*
 * Checks the in-memory SaveFile: how records are restored from container text, written back by
 * Flush, shared between callers and removed, and how metadata decides which of two saves is newer.
 * Most tests build their input with MakeFile, fetch records by key or by type, and then look at
 * the containers or at a copy that went through JSON again.
 */
namespace Kalvo.Game.Tests.Save;

public class SaveFileTests
{
    [Fact]
    public void Unrestored_records_are_written_back_unchanged_and_restored_ones_anew()
    {
        // Odd but valid spacing and member order: only a record that was fetched gets re-serialized.
        const string Untouched = "{ \"IsActive\" : false, \"extra\": [1, 2.50] }";
        var text = SaveJson.ToJson(MakeFile(("haptic", Untouched), ("Kalvo.LevelSave", "{\"DisplayLevelIndex\":2}")));
        var file = SaveJson.FromJson<SaveFile>(text)!;
        file.Init();

        file.GetSaveObject<LevelSave>().DisplayLevelIndex = 3;
        file.Flush(updateLastSaved: true);
        var reread = SaveJson.FromJson<SaveFile>(SaveJson.ToJson(file))!;
        reread.Init();

        Assert.Equal(Untouched, reread.Containers[0].Json);
        // The input held only DisplayLevelIndex, so the other members, with their defaults, show
        // that this record was serialized from the object.
        Assert.Equal("{\"MaxReachedLevelIndex\":0,\"RealLevelIndex\":0,\"DisplayLevelIndex\":3,\"IsPlayingRandomLevel\":false,\"LastPlayerLevelIndex\":-1,\"CompletedLevelIndex\":-1}", reread.Containers[1].Json);
        Assert.Equal(1, reread.SaveCount);
        Assert.True(reread.LastSavedUnix > 1_700_000_000);
    }

    [Fact]
    public void Duplicate_keys_resolve_to_the_later_container_and_both_are_kept()
    {
        var file = MakeFile(("k", "{\"value\":1}"), ("k", "{\"value\":2}"));

        // Fetching reads the second container, and the flush must then leave the first one's text
        // alone.
        Assert.Equal(2, file.GetSaveObject<SimpleIntSave>("k").Value);
        file.Flush(false);
        Assert.Equal(2, file.Containers.Count);
        Assert.Equal("{\"value\":1}", file.Containers[0].Json);
    }

    [Fact]
    public void New_records_do_not_mark_dirty_and_changes_are_shared()
    {
        var file = MakeFile();
        var a = file.GetSaveObject<SimpleIntSave>("coins");
        a.Value = 40;

        // Neither creating nor changing a record marks the file, so the code that changes a value
        // must mark it or the change may not be saved.
        Assert.False(file.IsDirty);
        Assert.Equal(40, file.GetSaveObject<SimpleIntSave>("coins").Value);
        file.RemoveContainer("coins");
        Assert.True(file.IsDirty);
        // The removed object held 40, so 0 shows that a new record was made.
        Assert.Equal(0, file.GetSaveObject<SimpleIntSave>("coins").Value);
    }

    [Theory]
    [InlineData(3, 100, 3, 120, false)]
    [InlineData(4, 50, 3, 900, true)]
    [InlineData(3, 100, 3, 100, false)]
    public void Metadata_compares_count_before_time(int count, long time, int otherCount, long otherTime, bool newer)
    {
        // The constructor takes time first and count second, the reverse of this test's
        // parameters. In the second case count 4 at time 50 beats count 3 at time 900.
        var a = new SaveFileMetadata(time, count);
        var b = new SaveFileMetadata(otherTime, otherCount);
        Assert.Equal(newer, a.IsNewerThan(b));
        // On a full tie neither side is newer, so the check must fail in both directions.
        if (count == otherCount && time == otherTime)
            Assert.False(b.IsNewerThan(a));
        Assert.True(a.IsNewerThan(null));
    }

    /// <summary>
    /// Goes through JSON text rather than adding records by key, so a test can supply duplicate
    /// keys and exact record text. Both parts are serialized to escape their quotes.
    /// </summary>
    internal static SaveFile MakeFile(params (string Key, string Json)[] records)
    {
        var text = "{\"containers\":[" + string.Join(",", records.Select(r =>
            "{\"key\":" + System.Text.Json.JsonSerializer.Serialize(r.Key) + ",\"json\":" + System.Text.Json.JsonSerializer.Serialize(r.Json) + "}")) + "],\"lastSavedUnix\":0,\"saveCount\":0}";
        var file = SaveJson.FromJson<SaveFile>(text)!;
        file.Init();
        return file;
    }
}
