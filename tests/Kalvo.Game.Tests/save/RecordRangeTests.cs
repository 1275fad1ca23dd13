/*
 * Builds save files as text around one chosen record and checks what the game makes of them. A
 * local file goes through DefaultSaveWrapper and SaveManager, a cloud copy through
 * FakeCloudHandler into SaveManager or straight into CloudSaveManager. The two sources follow
 * different rules: a local file loses just the bad record, while a cloud copy is refused whole.
 * The Records table feeds both theories, so a row added there is tested on both paths.
 */
using System.Text.Json;
using static Kalvo.CloudSyncResult.CloudConflictResolution;

namespace Kalvo.Game.Tests.Save;

/// <summary>Records whose stored values no play can produce: damage in a local file, a refused cloud copy.</summary>
public class RecordRangeTests
{
    // A packed local date (bit 63) whose ticks lie past DateTime.MaxValue: DateTime.FromBinary throws on it.
    private const long NoDate = unchecked((long)0xBFFF_FFFF_FFFF_FFFF);
    /// <summary>
    /// A date that DateTime itself accepts, yet the table expects it to be refused; Year2030 is its
    /// accepted counterpart. Both are of local kind, which sets bit 63, so they appear in the JSON
    /// as negative numbers.
    /// </summary>
    private static readonly long Year9000 = new DateTime(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime().ToBinary();
    private static readonly long Year2030 = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime().ToBinary();

    /// <summary>
    /// The record's JSON is stored as a string inside the container, so it is serialized once more
    /// to escape its quotes. That also lets a broken text such as {not json travel inside a file
    /// that is itself well formed.
    /// </summary>
    private static string Container(string key, string json) =>
        "{\"key\":" + JsonSerializer.Serialize(key) + ",\"json\":" + JsonSerializer.Serialize(json) + "}";

    /// <summary>
    /// Time and count decide which copy is newer: the tests give the local file 100 and 3 and the
    /// cloud copy 200 and 9, so the cloud is ahead on both.
    /// </summary>
    private static string FileText(long time, int count, params string[] containers) =>
        "{\"containers\":[" + string.Join(",", containers) + "],\"lastSavedUnix\":" + time + ",\"saveCount\":" + count + "}";

    /// <summary>
    /// The healthy record beside the one under test. Its level number shows which file was used, or
    /// that the neighbours of a bad record survived.
    /// </summary>
    private static string Level(int display) => Container("Kalvo.LevelSave", "{\"DisplayLevelIndex\":" + display + ",\"MaxReachedLevelIndex\":" + display + "}");

    /// <summary>One record each; the record's key, its text, and whether it is in range.</summary>
    public static TheoryData<string, string, bool> Records => new()
    {
        { "currency:0", "{\"amount\":-999999999}", false },
        { "currency:0", "{\"amount\":2147483647}", false },
        { "currency:0", "{\"amount\":999999999}", true },
        { "currency:0", "{\"amount\":0}", true },
        { "Lives", "{\"LivesCount\":2147483647}", false },
        { "Lives", "{\"LivesCount\":3,\"MaxLivesCount\":-7}", false },
        { "Lives", "{\"LivesCount\":3,\"NewLifeDateBinary\":" + NoDate + "}", false },
        { "Lives", "{\"LivesCount\":3,\"InfiniteLives\":true,\"InfiniteLivesDateBinary\":" + Year9000 + "}", false },
        { "Lives", "{\"LivesCount\":6,\"MaxLivesCount\":5,\"NewLifeDateBinary\":" + Year2030 + ",\"InfiniteLivesDateBinary\":0}", true },
        { "powerUp_Hammer", "{\"amount\":-5}", false },
        { "powerUp_Hammer", "{\"amount\":3}", true },
        { "advertisement_forced_ad", "{\"ForcedAdDisabledUntil\":1e300}", false },
    };

    /// <summary>
    /// Each row is written to disk beside a healthy level 2 and read back through a second wrapper
    /// on the same folder. For example, an amount of -5 has to come back as a default record with
    /// the whole file copied aside, while 3 comes back as stored with no copy made.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void A_local_record_out_of_range_starts_from_its_defaults_and_the_file_is_kept_as_damaged(string key, string json, bool inRange)
    {
        using var folder = new TempFolder();
        var wrapper = new DefaultSaveWrapper(folder.Path);
        wrapper.Init();
        string text = FileText(100, 3, Level(2), Container(key, json));
        wrapper.SaveRaw("save", text);
        var manager = new SaveManager(new DefaultSaveWrapper(folder.Path));
        manager.Init("save", null, null);
        // The capture opens after Init, so the error looked for below belongs to the first read of
        // the record and not to the loading of the file.
        using var log = new LogCapture();

        var record = Read(manager, key);

        Assert.Equal(inRange, !log.HasError("[Save]: Record '" + key + "' holds a value out of range: "));
        Assert.Equal(inRange, !File.Exists(wrapper.DamagedPath("save")));
        // In range, the row's text is passed through the record's own type, so fields the row
        // leaves out get the same defaults on both sides. Out of range, the expected value is a
        // newly constructed record; nonPublic also admits a constructor that is not public.
        string expected = inRange ? SaveJson.ToJson(SaveJson.FromJson(record.GetType(), json)) : SaveJson.ToJson(Activator.CreateInstance(record.GetType(), nonPublic: true));
        Assert.Equal(expected, SaveJson.ToJson(record));
        // The copy holds the full original text, healthy records included, not just the bad one.
        if (!inRange)
            Assert.Equal(text, File.ReadAllText(wrapper.DamagedPath("save")));
        Assert.Equal(2, manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex); // the other records are untouched
    }

    /// <summary>
    /// GetSaveObject needs the type at compile time, so the key picks it here. The last arm takes
    /// every other key as AdSave, so a row with a new kind of record needs its own arm.
    /// </summary>
    private static ISaveObject Read(SaveManager manager, string key) => key switch
    {
        "currency:0" => manager.GetSaveObject<Currency.Save>(key)!,
        "Lives" => manager.GetSaveObject<LivesSave>(key)!,
        "powerUp_Hammer" => manager.GetSaveObject<PUSave>(key)!,
        _ => manager.GetSaveObject<AdSave>(key)!,
    };

    /// <summary>
    /// The local file is at level 3 and the newer cloud copy at level 5, so the level alone tells
    /// which one won. A bad record elsewhere in the copy must also cost it its healthy level 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void A_newer_cloud_copy_with_a_record_out_of_range_is_refused_whole_and_the_local_file_kept(string key, string json, bool inRange)
    {
        using var folder = new TempFolder();
        var local = new DefaultSaveWrapper(folder.Path);
        local.Init();
        local.SaveRaw("save", FileText(100, 3, Level(3)));
        var cloud = new FakeCloudHandler();
        cloud.Files["save"] = (FileText(200, 9, Level(5), Container(key, json)), new SaveFileMetadata(200, 9));
        var manager = new SaveManager(new DefaultSaveWrapper(folder.Path));
        manager.SetCloudHandler(cloud);
        using var log = new LogCapture();

        manager.Init("save", null, null);

        // Nothing is stepped after Init, so the whole exchange with the fake cloud has to be over
        // when Init returns.
        Assert.True(manager.IsSaveLoaded);
        Assert.Equal(inRange ? 5 : 3, manager.GetSaveObject<LevelSave>()!.DisplayLevelIndex);
        Assert.Equal(inRange ? 0 : 1, log.Count("[Cloud Save]: The cloud copy of 'save' is not a readable save (record '" + key + "': "));
        // Parsed from the disk, not from the manager: an adopted copy must have been written out,
        // and a refused one must have left the local file's level alone.
        Assert.Equal(inRange ? 5 : 3, SaveFile.Parse(File.ReadAllText(local.CurrentPath("save"))).GetSaveObject<LevelSave>().DisplayLevelIndex);
        // A refused copy is listed for replacement; an adopted one is not.
        Assert.Equal(!inRange, manager.CloudCopiesToReplace.Contains("save"));
    }

    /// <summary>Records that are damaged rather than absurd: the copy is refused instead of adopted with that record reset.</summary>
    [Theory]
    [InlineData("Kalvo.LevelSave", "{\"DisplayLevelIndex\":\"three\"}")]
    [InlineData("Kalvo.LevelSave", "{\"DisplayLevelIndex\":2,\"RealLevelIndex\":50}")] // past the 10 authored levels
    [InlineData("Kalvo.LevelSave", "")]
    [InlineData("TimerProduct_daily", "{\"value\":-4611686018427387905}")] // NoDate
    [InlineData("some_future_record", "{not json")]
    public void A_cloud_copy_with_one_unreadable_record_is_refused(string key, string json)
    {
        // With 10 authored levels the highest valid RealLevelIndex is 9, so the row with 50 is
        // refused while the 9 in the next test passes.
        var cloud = new CloudSaveManager { AuthoredLevelCount = 10 };
        var handler = new FakeCloudHandler();
        // The currency record is healthy and comes first, so a refusal shows that one bad record
        // is enough wherever it stands.
        handler.Files["save"] = (FileText(200, 9, Container("currency:0", "{\"amount\":50}"), Container(key, json)), new SaveFileMetadata(200, 9));
        cloud.SetHandler(handler);
        var local = SaveFile.Parse(FileText(100, 3, Level(3)));
        using var log = new LogCapture();

        CloudSyncResult? result = null;
        // The result is used right after the call, so the callback must run before SyncFromCloud
        // returns.
        cloud.SyncFromCloud("save", local, r => result = r);

        Assert.Equal(SyncFailed, result!.resolution);
        Assert.True(result.cloudCopyUnreadable);
        Assert.Null(result.resolvedSave);
        Assert.Equal(1, log.Count("[Cloud Save]: The cloud copy of 'save' is not a readable save (record '" + key + "': "));
    }

    /// <summary>
    /// The counterpart of the refusals. A displayed level of 40 is fine with 10 authored levels
    /// because only RealLevelIndex has to point at one, -1 is accepted as CompletedLevelIndex, and
    /// an unfamiliar record passes as long as its text is valid JSON.
    /// </summary>
    [Fact]
    public void A_cloud_copy_whose_records_are_all_in_range_is_adopted()
    {
        var cloud = new CloudSaveManager { AuthoredLevelCount = 10 };
        var handler = new FakeCloudHandler();
        handler.Files["save"] = (FileText(200, 9,
            Container("Kalvo.LevelSave", "{\"MaxReachedLevelIndex\":40,\"RealLevelIndex\":9,\"DisplayLevelIndex\":40,\"IsPlayingRandomLevel\":true,\"LastPlayerLevelIndex\":9,\"CompletedLevelIndex\":-1}"),
            Container("TimerProduct_daily", "{\"value\":" + Year2030 + "}"),
            Container("TUTORIAL:FirstLevelTutorial", "{\"isFinished\":true}"),
            Container("some_future_record", "{\"x\":[1,2]}")), new SaveFileMetadata(200, 9));
        cloud.SetHandler(handler);

        CloudSyncResult? result = null;
        cloud.SyncFromCloud("save", SaveFile.Parse(FileText(100, 3, Level(3))), r => result = r);

        Assert.Equal(CloudPreferred, result!.resolution);
        Assert.Equal(40, result.resolvedSave!.GetSaveObject<LevelSave>().DisplayLevelIndex);
    }
}
